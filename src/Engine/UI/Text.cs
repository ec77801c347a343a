namespace Quietmere.Engine;

/// <summary>A string drawn in its rect; "\n" breaks lines. Rich text is off unless asked for.</summary>
public class Text : Graphic, ITextContent
{
    private string _text = "";
    private float _fontSize = 14f;

    [Serialized]
    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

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
    public TextAlignment alignment { get; set; } = TextAlignment.UpperLeft;

    [Serialized]
    public bool richText { get; set; }

    /// <summary>What is shown, tags removed when rich text is on.</summary>
    public string shownText => richText ? RichText.Strip(_text) : _text;

    /// <summary>The runs to draw, one per colour.</summary>
    public IReadOnlyList<RichTextRun> runs => richText ? RichText.Parse(_text) : [new RichTextRun(_text, null)];
}

/// <summary>Text drawn from a signed-distance-field font on a canvas: sharp at any scale, same API as <see cref="Text"/>.</summary>
public sealed class SdfText : Text
{
    /// <summary>Outline width in font units (0 for none).</summary>
    public float outlineWidth;

    public Color outlineColor = Color.black;
}
