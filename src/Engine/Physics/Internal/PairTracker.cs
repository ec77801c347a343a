namespace Quietmere.Engine.PhysicsInternal;

internal enum PairPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>One event of a pair: the first collider has the lower creation order.</summary>
internal readonly record struct PairEvent(PairPhase Phase, SimCollider First, SimCollider Second, int ContactIndex);

/// <summary>
/// Turns the pairs found in each step into enter, stay and exit events. A new pair gives an
/// enter and then a stay in the same step; a pair that is no longer found gives an exit. A
/// forgotten pair (a collider disabled or destroyed) gives nothing, and is new again later.
/// </summary>
internal sealed class PairTracker
{
    // Room for the pairs of a whole level from the start, so that the set does not grow (and
    // allocate) in play the first time many colliders meet at once.
    private const int StartCapacity = 256;

    private HashSet<long> _previous = new(StartCapacity);
    private HashSet<long> _now = new(StartCapacity);
    private readonly Dictionary<long, (SimCollider First, SimCollider Second)> _pairs = new(StartCapacity);
    private readonly List<long> _gone = new(StartCapacity);

    static PairTracker()
    {
        // The runtime makes its sorter for a key type at the first sort that needs one; made here,
        // at load, the first pairs that part in play sort without allocating.
        Span<long> keys = [1, 0];
        keys.Sort();
    }

    // The keys of the last update in the order found, each once; valid while no pair was
    // forgotten since. The same pairs found again in the same order are all stays.
    private readonly List<long> _lastKeys = new(StartCapacity);
    private bool _lastKeysValid;

    public int Count => _previous.Count;

    public static long Key(SimCollider a, SimCollider b)
    {
        var lo = System.Math.Min(a.Order, b.Order);
        var hi = System.Math.Max(a.Order, b.Order);
        return ((long)lo << 32) | (uint)hi;
    }

    public bool Contains(SimCollider a, SimCollider b) => _previous.Contains(Key(a, b));

    /// <summary>
    /// Compares this step's pairs (in a deterministic order, each with the index of its contact
    /// data or -1) with the last step's and appends the events: enters and stays in the order
    /// given, then exits in key order.
    /// </summary>
    public void Update(IReadOnlyList<(SimCollider First, SimCollider Second, int ContactIndex)> found, List<PairEvent> events)
    {
        if (SameAsLast(found))
        {
            for (var i = 0; i < found.Count; i++)
            {
                var (first, second, index) = found[i];
                events.Add(new PairEvent(PairPhase.Stay, first, second, index));
            }

            return;
        }

        _lastKeys.Clear();
        _lastKeysValid = true;
        _now.Clear();
        for (var i = 0; i < found.Count; i++)
        {
            var (first, second, index) = found[i];
            var key = Key(first, second);
            if (!_now.Add(key)) continue;
            _lastKeys.Add(key);
            if (!_previous.Contains(key))
            {
                _pairs[key] = (first, second);
                events.Add(new PairEvent(PairPhase.Enter, first, second, index));
            }

            events.Add(new PairEvent(PairPhase.Stay, first, second, index));
        }

        _gone.Clear();
        foreach (var key in _previous)
        {
            if (!_now.Contains(key)) _gone.Add(key);
        }

        _gone.Sort();
        foreach (var key in _gone)
        {
            var (first, second) = _pairs[key];
            _pairs.Remove(key);
            events.Add(new PairEvent(PairPhase.Exit, first, second, -1));
        }

        // This step's set becomes the last step's; the old one is cleared on the next update.
        (_previous, _now) = (_now, _previous);
    }

    private bool SameAsLast(IReadOnlyList<(SimCollider First, SimCollider Second, int ContactIndex)> found)
    {
        if (!_lastKeysValid || found.Count != _lastKeys.Count) return false;
        for (var i = 0; i < found.Count; i++)
        {
            if (Key(found[i].First, found[i].Second) != _lastKeys[i]) return false;
        }

        return true;
    }

    /// <summary>Drops every pair of this collider without an exit.</summary>
    public void Forget(SimCollider collider)
    {
        _lastKeysValid = false;
        _gone.Clear();
        foreach (var key in _previous)
        {
            var (first, second) = _pairs[key];
            if (ReferenceEquals(first, collider) || ReferenceEquals(second, collider)) _gone.Add(key);
        }

        foreach (var key in _gone)
        {
            _previous.Remove(key);
            _pairs.Remove(key);
        }
    }

    public void Clear()
    {
        _lastKeysValid = false;
        _previous.Clear();
        _pairs.Clear();
    }
}
