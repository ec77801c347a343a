/*
 * Checks that sorting draws by a single key gives the same order as comparing queue first and
 * distance second. The Compared helper is the yardstick: keys from RenderSystem.DrawKey are held
 * against it pair by pair, then through whole sorts of random lists. The last test runs
 * RenderSystem.OrderDraws over many frames with one DrawOrderMemory and compares each order with a
 * fresh sort of the same keys.
 */
namespace Quietmere.Engine.Tests.Rendering;

public sealed class DrawOrderKeyTests
{
    // The order draws always had: by queue, then by distance (front to back, or back to front).
    private static int Compared((int queue, float distance) a, (int queue, float distance) b, bool backToFront) =>
        a.queue != b.queue ? a.queue.CompareTo(b.queue) : backToFront ? b.distance.CompareTo(a.distance) : a.distance.CompareTo(b.distance);

    /// <summary>
    /// The rows sit where a key built from a float's bits could part from float.CompareTo: -0 and 0
    /// differ in bits but must tie, NaN sorts below even negative infinity and ties with itself,
    /// and MaxValue and Epsilon lie right beside infinity and zero. The queue rows include a
    /// negative queue, and a nearer draw in a later queue that must still come second.
    /// </summary>
    public static TheoryData<int, float, int, float> Pairs => new()
    {
        { 2000, 1f, 2000, 2f },
        { 2000, 2f, 2000, 1f },
        { 2000, 5f, 3000, 1f },
        { 3000, 1f, 2000, 5f },
        { 2000, 1.5f, 2000, 1.5f },
        { 2000, -0f, 2000, 0f },
        { 2000, -1f, 2000, 0.5f },
        { 2000, float.NaN, 2000, 0f },
        { 2000, float.NaN, 2000, float.NegativeInfinity },
        { 2000, float.NaN, 2000, float.NaN },
        { 2000, float.PositiveInfinity, 2000, float.MaxValue },
        { -5, 1f, 0, 0f },
        { 5000, float.Epsilon, 5000, 0f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void KeysCompareAsTheQueueThenDistanceComparisonDoes(int queueA, float distanceA, int queueB, float distanceB)
    {
        foreach (var backToFront in new[] { false, true })
        {
            // CompareTo promises only the sign of its result, so both sides are reduced to -1, 0
            // or 1 before they are compared.
            var expected = System.Math.Sign(Compared((queueA, distanceA), (queueB, distanceB), backToFront));
            var keys = RenderSystem.DrawKey(queueA, distanceA, backToFront).CompareTo(RenderSystem.DrawKey(queueB, distanceB, backToFront));
            Assert.Equal(expected, System.Math.Sign(keys));
        }
    }

    /// <summary>Ties keep the order the comparison sort gave them (a renderer's base and overlay materials draw in the same order as before).</summary>
    [Fact]
    public void SortingKeysWithIndicesGivesTheComparisonSortsOrderTiesIncluded()
    {
        var random = new Random(7);
        for (var round = 0; round < 300; round++)
        {
            var count = random.Next(2, 200);
            var items = new (int queue, float distance)[count];
            // Three queues and, about one time in three, a whole distance from 0 to 3 make exact
            // ties frequent; without them the tie order would hardly be tested.
            for (var i = 0; i < count; i++)
                items[i] = (2000 + (random.Next(3) * 500), random.Next(3) == 0 ? random.Next(4) : (float)random.NextDouble() * 20f);
            var backToFront = round % 2 == 1;

            var byComparison = Enumerable.Range(0, count).ToList();
            byComparison.Sort((a, b) => Compared(items[a], items[b], backToFront));
            var keys = items.Select(item => RenderSystem.DrawKey(item.queue, item.distance, backToFront)).ToArray();
            var byKeys = Enumerable.Range(0, count).ToArray();
            // Sorts the indices along with their keys. Neither sort promises to be stable, so the
            // two index lists agree on ties only while both sorts make the same moves.
            keys.AsSpan().Sort(byKeys.AsSpan());

            Assert.Equal(byComparison, byKeys);
        }
    }

    /// <summary>
    /// Frame after frame a list is ordered with the order kept from its last sort: whatever moved,
    /// tied or came and went, the order must be the one a fresh sort of the keys gives.
    /// </summary>
    [Fact]
    public void AKeptOrderGivesWhatAFreshSortGivesFrameAfterFrame()
    {
        var random = new Random(11);
        // Lives across all the frames on purpose: each call to OrderDraws meets what the earlier
        // calls left in it.
        var kept = new DrawOrderMemory();
        var distances = new List<float>();
        for (var frame = 0; frame < 2000; frame++)
        {
            // Rolls 0 to 3 add, remove, duplicate or shift a distance; a roll of 4 to 9, or one
            // whose guard fails, changes nothing, so many frames repeat the last keys. Removal
            // also moves later items down an index, which makes remembered indices point at other
            // draws.
            switch (random.Next(10))
            {
                case 0: distances.Add((float)random.NextDouble() * 30f); break;
                case 1 when distances.Count > 0: distances.RemoveAt(random.Next(distances.Count)); break;
                case 2 when distances.Count > 1: distances[random.Next(distances.Count)] = distances[random.Next(distances.Count)]; break;
                case 3 when distances.Count > 0: distances[random.Next(distances.Count)] += (float)(random.NextDouble() - 0.5) * 10f; break;
                default: break;
            }

            // A list this short is grown and not sorted, so the kept order sees no call for that
            // frame.
            if (distances.Count < 2)
            {
                distances.Add((float)random.NextDouble() * 30f);
                continue;
            }

            var keys = distances.Select(d => RenderSystem.DrawKey(2000, d, backToFront: false)).ToArray();
            var fresh = Enumerable.Range(0, keys.Length).ToArray();
            // Sorts a copy, because Sort reorders the keys in place and OrderDraws below needs
            // them still in list order.
            keys.ToArray().AsSpan().Sort(fresh.AsSpan());
            var ordered = new int[keys.Length];
            RenderSystem.OrderDraws(keys, ordered, kept);

            Assert.Equal(fresh, ordered);
        }
    }
}
