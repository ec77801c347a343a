using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>What every stairway and corridor teleport does to a walker it puts down somewhere else.</summary>
public static class StairwayArrival
{
    /// <summary>
    /// Puts the walker at the point with its navigation agent off, so the agent does not drag it
    /// back along the floor it left; the agent then takes up the floor under the new position.
    /// </summary>
    public static void PutAt(Character walker, Vector3 position)
    {
        var agent = walker.agent;
        if (agent is not null) agent.enabled = false;
        walker.transform.position = position;
        if (agent is not null) agent.enabled = true;
    }

    /// <summary>
    /// Turns the walker at once to look away from the stairway along the one horizontal axis on
    /// which it stands farther from it (z when the two are equal).
    /// </summary>
    public static void FaceAwayFrom(Transform walker, Transform stairway)
    {
        var d = walker.position - stairway.position;
        var look = MathF.Abs(d.x) > MathF.Abs(d.z) ? new Vector3(d.x, 0f, 0f) : new Vector3(0f, 0f, d.z);
        if (look == Vector3.zero) return;
        walker.rotation = Quaternion.LookRotation(look);
    }
}
