namespace Quietmere.Engine;

/// <summary>
/// The one API every kind of text shares (plain UI text, UI signed-distance-field text and
/// world-space signed-distance-field text), so code that fills texts from tables treats them alike.
/// Text is plain unless <see cref="richText"/> is on, and then understands only colour tags.
/// </summary>
public interface ITextContent
{
    string text { get; set; }

    Color color { get; set; }

    float fontSize { get; set; }

    TextAlignment alignment { get; set; }

    bool richText { get; set; }
}
