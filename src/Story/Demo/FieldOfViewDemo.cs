using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The demo's listener of a character's vision zone: a caption says whether the player, inside
/// the zone, is seen or hidden behind a wall, or is out of the zone. Guards bind the zone to their
/// own reaction instead.
/// </summary>
public class FieldOfViewDemo : Component
{
    public Text? label;
    public string seenText = "Boris sees you";
    public string hiddenText = "Boris cannot see you: a wall is in the way";
    public string outsideText = "You are out of Boris's view";

    private int _lastStep = -1;
    private string? _shown;

    /// <summary>Bound to the zone's trigger event: called in every physics step for each collider inside.</summary>
    public void Seen(NPCFieldOfView zone, Collider other)
    {
        if (other.GetComponent<PlayerTrigger>() is null) return;
        _lastStep = GameTime.frameCount;
        Show(zone.CanSeePlayer() ? seenText : hiddenText);
    }

    protected override void OnFrame()
    {
        if (GameTime.frameCount - _lastStep > 1) Show(outsideText);
    }

    private void Show(string text)
    {
        if (ReferenceEquals(_shown, text) || label is null) return;
        _shown = text;
        label.text = text;
    }
}
