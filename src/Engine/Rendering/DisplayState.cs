namespace Quietmere.Engine;

/// <summary>
/// The display as the run sees it: the resolutions the host reported, the current one, and
/// full screen. A change asked for by game code is applied at once to the model (headless
/// runs see the new size) and handed to the host, which applies it after the frame.
/// </summary>
internal sealed class DisplayState
{
    private static readonly Resolution[] s_headless =
    [
        new(1280, 720, 60),
        new(1600, 900, 60),
        new(1920, 1080, 60),
    ];

    public IReadOnlyList<Resolution> Resolutions { get; private set; } = s_headless;

    public Resolution Current { get; set; } = new(1920, 1080, 60);

    public bool FullScreen { get; set; }

    /// <summary>The last change game code asked for that the host has not applied yet.</summary>
    public (int Width, int Height, bool FullScreen, int RefreshRate)? PendingChange { get; set; }

    /// <summary>The host's list, in device order; an empty list keeps the previous one.</summary>
    public void SetResolutions(IReadOnlyList<Resolution> list)
    {
        if (list.Count > 0)
            Resolutions = [.. list];
    }
}
