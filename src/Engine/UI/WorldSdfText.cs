namespace Quietmere.Engine;

/// <summary>
/// Signed-distance-field text placed in the world (a label over an object, a keypad display),
/// drawn by the cameras like any object. Same API as the UI texts.
/// </summary>
public sealed class WorldSdfText : Component, ITextContent
{
    private string _text = "";
    private float _fontSize = 1f;

    [Serialized]
    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    [Serialized]
    public Color color { get; set; } = Color.white;

    /// <summary>Line height in world units.</summary>
    [Serialized]
    public float fontSize
    {
        get => _fontSize;
        set
        {
            if (float.IsFinite(value) && value > 0f)
                _fontSize = value;
        }
    }

    [Serialized]
    public TextAlignment alignment { get; set; } = TextAlignment.MiddleCenter;

    [Serialized]
    public bool richText { get; set; }

    /// <summary>The box the text wraps in, in world units.</summary>
    public Vector2 size = new(2f, 1f);

    public string shownText => richText ? RichText.Strip(_text) : _text;

    public IReadOnlyList<RichTextRun> runs => richText ? RichText.Parse(_text) : [new RichTextRun(_text, null)];
}
