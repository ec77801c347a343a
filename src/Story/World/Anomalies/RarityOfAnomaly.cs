namespace Quietmere.Story;

/// <summary>
/// How often an anomaly may come up. Values above <see cref="VeryRareAnomaly"/> are quests, which
/// close the room's doors until solved; <see cref="WithoutAnomaly"/> is a room left as it is.
/// The values are stored in scene data.
/// </summary>
public enum RarityOfAnomaly
{
    WithoutAnomaly = -1,
    NormalAnomaly = 0,
    RareAnomaly = 1,
    VeryRareAnomaly = 2,
    NormalQuest = 3,
    RareQuest = 4,
    VeryRareQuest = 5,
}
