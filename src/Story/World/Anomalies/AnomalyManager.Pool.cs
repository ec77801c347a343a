using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The room pool: a shuffled round of the scene's anomalies, each drawn by a weighted rarity.</summary>
public partial class AnomalyManager
{
    private readonly List<Anomaly> _workingList = [];
    private readonly List<(float Key, int Order, Anomaly Anomaly)> _shuffle = [];
    private readonly List<Anomaly> _placed = [];

    // Taken from the pool at random; an empty pool is built anew and gives its first entry. A rebuild
    // that comes out empty (every anomaly weighted out) leaves the room as it is.
    private void GetEventFromRoomPoolEvents()
    {
        var n = _randomPoolOfAnomalyEvents.Count;
        int index;
        if (n == 0)
        {
            CreateRandomPoolOfAnomalyEvents();
            if (_randomPoolOfAnomalyEvents.Count == 0)
            {
                _currentAnomaly = CreateBlankWithoutAnomaly();
                return;
            }

            index = 0;
        }
        else
        {
            index = GameRandom.Range(0, n);
        }

        _currentAnomaly = _randomPoolOfAnomalyEvents[index];
        _randomPoolOfAnomalyEvents.RemoveAt(index);
    }

    private void CreateRandomPoolOfAnomalyEvents()
    {
        _randomPoolOfAnomalyEvents.Clear();
        _placed.Clear();
        _shuffle.Clear();
        for (var i = 0; i < _anomalyEvents.Count; i++) _shuffle.Add((GameRandom.value, i, _anomalyEvents[i]));
        _shuffle.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order));
        _workingList.Clear();
        foreach (var entry in _shuffle)
        {
            if (!IsWeightedOut(entry.Anomaly.Rarity)) _workingList.Add(entry.Anomaly);
        }

        for (var i = 0; i < _workingList.Count; i++) _randomPoolOfAnomalyEvents.Add(GetAnomaly(GetRandomRarityOfAnomaly()));
    }

    private bool IsWeightedOut(RarityOfAnomaly rarity)
    {
        foreach (var row in _rarityChances)
        {
            if (row is not null && row.Rarity == rarity && row.Chance == 0f) return true;
        }

        return false;
    }

    // The first unplaced anomaly of that rarity in shuffled order; a used-up rarity falls to the next lower one.
    private Anomaly GetAnomaly(RarityOfAnomaly rarity)
    {
        while (true)
        {
            foreach (var anomaly in _workingList)
            {
                if (anomaly.Rarity == rarity && !_placed.Contains(anomaly))
                {
                    _placed.Add(anomaly);
                    return anomaly;
                }
            }

            if (rarity <= RarityOfAnomaly.WithoutAnomaly) return CreateBlankWithoutAnomaly();
            rarity--;
        }
    }

    private RarityOfAnomaly GetRandomRarityOfAnomaly()
    {
        var total = 0f;
        foreach (var row in _rarityChances)
        {
            if (row is not null) total += row.Chance;
        }

        var r = GameRandom.Range(0f, total);
        var sum = 0f;
        foreach (var row in _rarityChances)
        {
            if (row is null) continue;
            sum += row.Chance;
            if (r <= sum) return row.Rarity;
        }

        return RarityOfAnomaly.WithoutAnomaly;
    }

    private static Anomaly CreateBlankWithoutAnomaly() => Anomaly.Blank();
}
