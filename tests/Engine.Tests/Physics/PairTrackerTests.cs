/*
 * Feeds PairTracker hand-written lists of touching pairs and checks the enter, stay and exit
 * events it derives by comparing each list with the one before. A row is a small script: steps are
 * split at the bar, run in order on one tracker, and their events are written back as text to
 * compare.
 */
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine.Tests.PhysicsTests;

public class PairTrackerTests
{
    /// <summary>
    /// Each step is either the pairs found ("ab bc", pairs of the colliders a, b, c), or "forget x".
    /// The expected text lists each step's events: "+ab" enter, "=ab" stay, "-ab" exit.
    /// </summary>
    [Theory]
    [InlineData("ab|ab|ab", "+ab =ab|=ab|=ab")]
    [InlineData("ab bc|ab bc|bc", "+ab =ab +bc =bc|=ab =bc|=bc -ab")]
    [InlineData("ab|ab|forget a|ab", "+ab =ab|=ab||+ab =ab")]
    [InlineData("ab bc|forget c|ab bc|ab bc", "+ab =ab +bc =bc||=ab +bc =bc|=ab =bc")]
    [InlineData("ab bc|bc ab|ab bc", "+ab =ab +bc =bc|=bc =ab|=ab =bc")]
    [InlineData("ab ab|ab ab|ab", "+ab =ab|=ab|=ab")]
    [InlineData("ab||ab", "+ab =ab|-ab|+ab =ab")]
    public void EventsFollowWhatEachStepFound(string steps, string expected)
    {
        using var world = new SimWorld();
        var colliders = "abc".ToDictionary(n => n, _ => world.CreateCollider(ShapeDescription.Box(Vector3.zero, Vector3.one)));
        var name = colliders.ToDictionary(p => p.Value, p => p.Key);
        var tracker = new PairTracker();
        var seen = new List<string>();
        foreach (var step in steps.Split('|'))
        {
            var events = new List<PairEvent>();
            if (step.StartsWith("forget ", StringComparison.Ordinal))
            {
                // Forgetting reports nothing, so this step leaves an empty part in the expected
                // text. The pair later enters as new, with no exit before it.
                tracker.Forget(colliders[step[^1]]);
            }
            else
            {
                // Dropping empty entries turns an empty step into an empty list, which ends the
                // known pairs. The -1 stands where a contact index would go, as these pairs have
                // no contact.
                var found = step.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                    .Select(p => (colliders[p[0]], colliders[p[1]], -1))
                    .ToList();
                tracker.Update(found, events);
            }

            seen.Add(string.Join(' ', events.Select(e =>
                (e.Phase switch { PairPhase.Enter => "+", PairPhase.Stay => "=", _ => "-" }) + name[e.First] + name[e.Second])));
        }

        Assert.Equal(expected, string.Join('|', seen));
    }
}
