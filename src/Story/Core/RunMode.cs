namespace Quietmere.Story;

/// <summary>The player's pace; the animator's "Forward" eases toward pace × 0.5.</summary>
public enum RunMode
{
    Stop = 0,
    Move = 1,
    Run = 2,
}
