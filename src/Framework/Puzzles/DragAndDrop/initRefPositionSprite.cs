using Quietmere.Engine;

namespace Orvik;

/// <summary>Gives a slot marker's sprite its start colour (usually alpha 0, hidden) when the marker is created.</summary>
public class initRefPositionSprite : Component
{
    public Color startColor = new(1f, 1f, 1f, 0f);

    protected override void OnCreate()
    {
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.color = startColor;
    }
}
