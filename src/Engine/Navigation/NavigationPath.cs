namespace Quietmere.Engine;

/// <summary>
/// A planned path: its corners from the start to the (projected) target and its status. A corner
/// where an off-mesh link begins carries that link's id; the next corner is the link's end. A
/// new path is empty and invalid. Paths are plain data: agents copy them in and out.
/// </summary>
public sealed class NavigationPath
{
    // Room for the paths of a house's rooms, so an agent's first walk does not grow them in play.
    private readonly List<Vector3> _corners = new(16);
    private readonly List<int> _links = new(16);

    public NavigationPathStatus status { get; internal set; } = NavigationPathStatus.Invalid;

    /// <summary>A fresh copy of the corners.</summary>
    public Vector3[] corners => [.. _corners];

    public int cornerCount => _corners.Count;

    public Vector3 GetCorner(int index) => _corners[index];

    /// <summary>The id of the off-mesh link that starts at this corner, or -1.</summary>
    public int GetLinkAt(int corner) => _links[corner];

    /// <summary>Copies as many corners as fit; returns how many were copied.</summary>
    public int GetCorners(Span<Vector3> into)
    {
        var n = Math.Min(into.Length, _corners.Count);
        for (var i = 0; i < n; i++) into[i] = _corners[i];
        return n;
    }

    /// <summary>Empties the path; its status becomes invalid.</summary>
    public void ClearCorners()
    {
        _corners.Clear();
        _links.Clear();
        status = NavigationPathStatus.Invalid;
    }

    public void CopyFrom(NavigationPath other)
    {
        if (ReferenceEquals(other, this)) return;
        _corners.Clear();
        _corners.AddRange(other._corners);
        _links.Clear();
        _links.AddRange(other._links);
        status = other.status;
    }

    /// <summary>Whether both paths run through the same corners (within 1e-4) and links.</summary>
    public bool HasSameCorners(NavigationPath other)
    {
        if (other._corners.Count != _corners.Count) return false;
        for (var i = 0; i < _corners.Count; i++)
        {
            if ((other._corners[i] - _corners[i]).sqrMagnitude > 1e-8f || other._links[i] != _links[i]) return false;
        }
        return true;
    }

    /// <summary>Appends a corner, joining it with the last one when they coincide (a link mark is kept).</summary>
    internal void Append(Vector3 corner, int link = -1)
    {
        if (_corners.Count > 0 && (_corners[^1] - corner).sqrMagnitude < 1e-10f)
        {
            if (link >= 0) _links[^1] = link;
            return;
        }
        _corners.Add(corner);
        _links.Add(link);
    }

    /// <summary>Appends a corner even when it coincides with the last one (a link of zero length).</summary>
    internal void AppendDistinct(Vector3 corner, int link = -1)
    {
        _corners.Add(corner);
        _links.Add(link);
    }

    internal void SetStatus(NavigationPathStatus value) => status = value;
}
