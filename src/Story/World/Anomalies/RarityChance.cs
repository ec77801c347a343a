namespace Quietmere.Story;

/// <summary>One weight row of the anomaly draw; a <see cref="Chance"/> of 0 keeps that rarity out of the room pool altogether.</summary>
public class RarityChance
{
    public RarityOfAnomaly Rarity;
    public float Chance;

    public RarityChance()
    {
    }

    public RarityChance(RarityOfAnomaly rarity, float chance)
    {
        Rarity = rarity;
        Chance = chance;
    }
}
