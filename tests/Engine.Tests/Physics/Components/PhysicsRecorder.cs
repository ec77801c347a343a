/*
 * Turns engine callbacks into text lines that tests can count, search and compare in order.
 * Collision callbacks pass through Record, which also keeps the Collision object, while trigger
 * and pointer callbacks leave only a line.
 */
namespace Quietmere.Engine.Tests.PhysicsTests.Components;

/// <summary>Writes every physics callback it gets into a log shared by a test ("receiver:Event:other").</summary>
public sealed class PhysicsRecorder : Component
{
    public List<string> log = [];
    /// <summary>
    /// These are references and not snapshots. If the engine updates a Collision in later steps,
    /// the entry here shows the newer values.
    /// </summary>
    public List<Collision> collisions = [];
    public bool throwOnEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        log.Add($"{name}:TriggerEnter:{other.name}");
        // The line is logged before the throw, so a test can still see that the callback arrived.
        // Collision enters ignore the flag.
        if (throwOnEnter) throw new InvalidOperationException("recorder fails on purpose");
    }

    protected override void OnTriggerStay(Collider other) => log.Add($"{name}:TriggerStay:{other.name}");

    protected override void OnTriggerExit(Collider other) => log.Add($"{name}:TriggerExit:{other.name}");

    protected override void OnCollisionEnter(Collision collision) => Record("CollisionEnter", collision);

    protected override void OnCollisionStay(Collision collision) => Record("CollisionStay", collision);

    protected override void OnCollisionExit(Collision collision) => Record("CollisionExit", collision);

    protected override void OnPointerDown() => log.Add($"{name}:Down");

    protected override void OnPointerDrag() => log.Add($"{name}:Drag");

    protected override void OnPointerUp() => log.Add($"{name}:Up");

    protected override void OnPointerClick() => log.Add($"{name}:Click");

    private void Record(string kind, Collision collision)
    {
        log.Add($"{name}:{kind}:{collision.collider.name}");
        collisions.Add(collision);
    }
}
