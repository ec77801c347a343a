namespace Quietmere.Story;

/// <summary>
/// One note of the rhythm lane: its tap-to-fill prompt, the action that starts it, and its own
/// success and failure actions. <see cref="resolved"/> makes the note count once, whether a hit
/// or the miss watch comes first.
/// </summary>
public sealed class QteVelocordNote
{
    public QteVelocordNote(QteTaping prompt) => this.prompt = prompt;

    public QteTaping prompt { get; }

    public Action start { get; set; } = static () => { };

    public Action success { get; set; } = static () => { };

    public Action fail { get; set; } = static () => { };

    public bool resolved { get; set; }
}
