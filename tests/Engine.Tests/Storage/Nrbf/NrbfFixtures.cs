namespace Quietmere.Engine.Tests.Storage.Nrbf;

// Small record types the stream tests store. Field names are what a game record would use.

[Serializable]
public sealed class NpcRecord
{
    public int trustLevel;

    public NpcRecord(int trustLevel) => this.trustLevel = trustLevel;
}

public enum Mood { Calm, Wary, Angry = 7 }

[Serializable]
public sealed class EveryKindRecord
{
    public int count;
    public float weight;
    public bool open;
    public double precise;
    public string label = "";
    public string? missingLabel;
    public string repeatedLabel = "";
    public Mood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion rotation;
    public Color tint;
    public NpcRecord? first;
    public NpcRecord? sameAsFirst;
    public NpcRecord? other;
    public NpcRecord? none;
    public string[] names = [];
    public int[] numbers = [];
    public float[] ratios = [];
    public NpcRecord?[] people = [];
    public Dictionary<string, NpcRecord> byName = [];
    public List<string> suspects = [];
    [NonSerialized] public int notStored = 5;
}

[Serializable]
public sealed class ChainLink
{
    public int value;
    public ChainLink? next;
}

/// <summary>Plain holder that the golden-bytes test declares by hand under the framework's class name.</summary>
public sealed class SceneParts
{
    public string text = "";
}

public sealed class NotMarked
{
    public int value;
}

[Serializable]
public sealed class HoldsUnmarked
{
    public NotMarked? inner;
}
