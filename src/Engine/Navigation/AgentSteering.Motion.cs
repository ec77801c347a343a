namespace Quietmere.Engine.Navigation.Internal;

internal sealed partial class AgentSteering
{
    /// <summary>Moves the agent along its path for <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt, ILinkLookup links)
    {
        velocity = Vector3.zero;
        if (!onMesh || !hasPath || waitingOnLink || !(dt > 0f))
        {
            if (!hasPath || waitingOnLink) currentSpeed = 0f;
            return;
        }
        var start = position;
        if (crossingLink) Cross(dt, links);
        else Walk(dt, links);
        velocity = (position - start) / dt;
    }

    /// <summary>Ends the link being waited at or crossed and goes on from its far end.</summary>
    public bool CompleteLink(ILinkLookup links)
    {
        if (!onLink || _query is null) return false;
        var far = FarEnd(links);
        _next = _linkCorner + 2;
        EndLink();
        if (_query.mesh.Relocate(_polygon, far, out var poly, out var onSurface) || _query.mesh.SamplePosition(far, 2f, out _))
        {
            _polygon = poly;
            position = onSurface;
        }
        else
        {
            position = far;
        }
        if (_next >= _path.cornerCount) Finish();
        return true;
    }

    private void Walk(float dt, ILinkLookup links)
    {
        var toStop = DistanceToStop(out var stopIsLink);
        var hold = stopIsLink ? 0f : stoppingDistance;
        if (!stopIsLink && toStop <= MathF.Max(hold, ArrivalTolerance))
        {
            if (toStop <= ArrivalTolerance) position = _path.GetCorner(_path.cornerCount - 1);
            Finish();
            return;
        }
        var room = MathF.Max(0f, toStop - hold);
        var desired = MathF.Max(0f, speed);
        if (acceleration > 0f)
        {
            // The speed from which a stop at this deceleration ends exactly at the stop.
            desired = MathF.Min(desired, MathF.Sqrt(2f * acceleration * room));
            currentSpeed = desired < currentSpeed ? desired : MathF.Min(desired, currentSpeed + (acceleration * dt));
        }
        else
        {
            currentSpeed = desired;
        }
        var budget = MathF.Min(currentSpeed * dt, room);
        while (true)
        {
            var target = _path.GetCorner(_next);
            var d = Vector3.Distance(position, target);
            if (d > budget)
            {
                position += (target - position) / d * budget;
                break;
            }
            position = target;
            budget -= d;
            if (_path.GetLinkAt(_next) >= 0)
            {
                ReachLink(_next, links);
                return;
            }
            _next++;
            if (_next >= _path.cornerCount)
            {
                Finish();
                return;
            }
            if (budget <= 0f) break;
        }
        if (_query is not null && _query.mesh.Relocate(_polygon, position, out var poly, out var onSurface))
        {
            _polygon = poly;
            position = onSurface;
        }
    }

    private void ReachLink(int corner, ILinkLookup links)
    {
        if (!links.TryGetLink(_path.GetLinkAt(corner), out _, out _))
        {
            // The link went away after planning: this is as far as the path goes.
            Finish();
            return;
        }
        _linkCorner = corner;
        if (autoTraverseLinks)
        {
            crossingLink = true;
        }
        else
        {
            waitingOnLink = true;
            currentSpeed = 0f;
        }
    }

    // Crossing on its own goes straight to the link's far end at full speed.
    private void Cross(float dt, ILinkLookup links)
    {
        var far = FarEnd(links);
        position = Vector3.MoveTowards(position, far, MathF.Max(0f, speed) * dt);
        currentSpeed = speed;
        if ((position - far).sqrMagnitude <= ArrivalTolerance * ArrivalTolerance) CompleteLink(links);
    }

    // The link's current end on the far side, or the planned corner when the link is gone.
    private Vector3 FarEnd(ILinkLookup links)
    {
        var planned = _path.GetCorner(Math.Min(_linkCorner + 1, _path.cornerCount - 1));
        if (!links.TryGetLink(_path.GetLinkAt(_linkCorner), out var s, out var e)) return planned;
        return (s - planned).sqrMagnitude < (e - planned).sqrMagnitude ? s : e;
    }

    /// <summary>Path distance to where the agent must stop: the last corner, or the next link start when it waits at links.</summary>
    private float DistanceToStop(out bool stopIsLink)
    {
        stopIsLink = false;
        var total = 0f;
        var from = position;
        for (var i = _next; i < _path.cornerCount; i++)
        {
            var c = _path.GetCorner(i);
            total += Vector3.Distance(from, c);
            from = c;
            if (_path.GetLinkAt(i) >= 0)
            {
                if (!autoTraverseLinks)
                {
                    stopIsLink = true;
                    return total;
                }
            }
        }
        return total;
    }
}
