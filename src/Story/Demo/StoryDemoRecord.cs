using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The demo's story-file record: one of each stored kind, so a round trip shows them all.</summary>
[Serializable]
public class StoryDemoRecord
{
    public int trust;
    public Color colour;
    public Vector3 position;
    public Quaternion rotation;
}
