using Quietmere.Engine;

namespace Orvik;

/// <summary>One hint page of a puzzle: its text and optional picture in every language, and whether it is still locked.</summary>
[Serializable]
public class clueParams
{
    /// <summary>The text per language, indexed by the framework's language number.</summary>
    public List<string> txt_Clue = [];

    /// <summary>The picture per language (an entry may be empty); at least as many entries as <see cref="txt_Clue"/>.</summary>
    public List<Sprite?> spriteClue = [];

    public bool b_Lock;
}
