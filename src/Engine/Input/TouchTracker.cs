namespace Quietmere.Engine;

/// <summary>
/// Turns the contacts of successive frames into touches with phases. Touches are kept in the
/// order they began (fingers that begin in the same frame by finger id), so index 0 is the
/// oldest finger still reported. A lifted finger stays one frame with phase Ended: game code
/// that looks for the release of a tap finds it in that frame.
/// </summary>
internal sealed class TouchTracker
{
    public const int MaxTouches = 10;

    private readonly List<Entry> _entries = new(MaxTouches);
    private readonly List<TouchContact> _newContacts = new(MaxTouches);
    private readonly Touch[] _snapshot = new Touch[MaxTouches];
    private int _count;

    public int count => _count;

    public Touch this[int index] => _snapshot[index];

    /// <summary>Advances one frame with the contacts present now.</summary>
    public void Update(IReadOnlyList<TouchContact> contacts)
    {
        _entries.RemoveAll(e => e.phase is TouchPhase.Ended or TouchPhase.Cancelled);

        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var found = FindContact(contacts, entry.fingerId, out var contact);
            entry.previous = entry.position;
            if (!found)
            {
                entry.phase = TouchPhase.Ended;
            }
            else
            {
                entry.position = contact.position;
                entry.phase = contact.cancelled
                    ? TouchPhase.Cancelled
                    : entry.position == entry.previous ? TouchPhase.Stationary : TouchPhase.Moved;
            }

            _entries[i] = entry;
        }

        // Of the fingers new this frame, those with the lowest ids fill the free places. Only as
        // many as fit are kept, in id order, so thousands of contacts cost one pass, not a sort.
        _newContacts.Clear();
        var room = MaxTouches - _entries.Count;
        for (var i = 0; i < contacts.Count && room > 0; i++)
        {
            var c = contacts[i];
            if (c.cancelled || HasEntry(c.fingerId) || HasNewContact(c.fingerId))
                continue;
            if (_newContacts.Count == room)
            {
                if (c.fingerId >= _newContacts[^1].fingerId)
                    continue;
                _newContacts.RemoveAt(_newContacts.Count - 1);
            }

            var at = _newContacts.Count;
            while (at > 0 && _newContacts[at - 1].fingerId > c.fingerId)
                at--;
            _newContacts.Insert(at, c);
        }

        foreach (var c in _newContacts)
            _entries.Add(new Entry { fingerId = c.fingerId, position = c.position, previous = c.position, phase = TouchPhase.Began });

        _count = _entries.Count;
        for (var i = 0; i < _count; i++)
        {
            var e = _entries[i];
            var delta = e.phase == TouchPhase.Began ? Vector2.zero : e.position - e.previous;
            _snapshot[i] = new Touch(e.fingerId, e.phase, e.position, delta);
        }
    }

    /// <summary>Drops every touch at once, without ended phases (used when the source of touches changes).</summary>
    public void Clear()
    {
        _entries.Clear();
        _count = 0;
    }

    private static bool FindContact(IReadOnlyList<TouchContact> contacts, int fingerId, out TouchContact contact)
    {
        for (var i = 0; i < contacts.Count; i++)
        {
            if (contacts[i].fingerId == fingerId)
            {
                contact = contacts[i];
                return true;
            }
        }

        contact = default;
        return false;
    }

    private bool HasEntry(int fingerId)
    {
        foreach (var e in _entries)
        {
            if (e.fingerId == fingerId)
                return true;
        }

        return false;
    }

    private bool HasNewContact(int fingerId)
    {
        foreach (var c in _newContacts)
        {
            if (c.fingerId == fingerId)
                return true;
        }

        return false;
    }

    private struct Entry
    {
        public int fingerId;
        public Vector2 position;
        public Vector2 previous;
        public TouchPhase phase;
    }
}
