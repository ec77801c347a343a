/*
 * Components that give scene text something to fill, reference and call. Door methods such as Open
 * append a line to the door's own `calls` list, so a test can read what ran, with which arguments
 * and in what order. Door holds references directly, while Switchboard holds them inside a struct,
 * alone and in a list. KnobLeaf hides a method of HingedLeaf under the same signature.
 */
namespace Quietmere.Engine.Tests.Content;

public sealed class Door : Component
{
    public float speed = 1f;
    public int code = 42;
    public Door? other;
    public SceneObject? target;
    public Transform? pivot;
    public List<Door> doors = [];
    public BoundEvent onOpen = new();
    public BoundEvent<float> onValue = new();
    public BoundEvent<Door, string> onPair = new();
    public List<string> calls = [];

    /// <summary>What the references held when the creation callback ran.</summary>
    public string? seenAtCreate;

    /// <summary>
    /// Missing references print as "null", so a door with nothing wired gives `null|null|null|0`.
    /// </summary>
    protected override void OnCreate() =>
        seenAtCreate = $"{other?.name ?? "null"}|{target?.name ?? "null"}|{pivot?.name ?? "null"}|{doors.Count}";

    public void Open() => calls.Add("Open");

    public void Fail() => throw new InvalidOperationException("stuck");

    public void SetSpeed(float value) => calls.Add($"SetSpeed {value}");

    /// <summary>
    /// The `v` or `t` in the logged line tells which of the two overloads ran.
    /// </summary>
    public void LerpPosition(Vector3 to, float time) => calls.Add($"LerpPosition v {to.x} {time}");

    public void LerpPosition(Transform to, float time) => calls.Add($"LerpPosition t {to.name} {time}");

    public void Interact(Door door, Transform where, string word, SceneObject who) => calls.Add($"Interact {door.name} {where.name} {word} {who.name}");

    public void Named(string name) => calls.Add("Named " + name);

    /// <summary>Fires the other door's value event again from inside its own listener, with a tenth of the value.</summary>
    public void EchoOnce(float value)
    {
        // The bound ends the recursion when two doors echo each other: 10 fires 1, 1 fires 0.1,
        // and 0.1 fires nothing.
        if (value >= 1f) other?.onValue.Invoke(value / 10f);
    }

    public void Paired(Door door, string word) => calls.Add($"Paired {door.name} {word}");

    public void Mood(DoorState state, Color tint) => calls.Add($"Mood {state} {tint.r}");

    public bool locked { get; set; }
}

public struct Wiring
{
    public SceneObject? to;
    public float weight;
}

public sealed class Switchboard : Component
{
    public Wiring main;
    public List<Wiring> spares = [];
}

public sealed class Lamp : Component
{
    public bool lit;
    public float intensity = 1f;
    public int number;
    [Serialized] private string _secret = "none";

    public string secret => _secret;

    public void Toggle() => lit = !lit;
}

/// <summary>A base whose method a derived class hides with <c>new</c>.</summary>
public class HingedLeaf : Component
{
    public List<string> calls = [];

    public void Lock(bool value) => calls.Add($"hinged {value}");
}

public sealed class KnobLeaf : HingedLeaf
{
    /// <summary>
    /// Hiding is not overriding: a call through a HingedLeaf reference logs "hinged" even on a
    /// KnobLeaf.
    /// </summary>
    public new void Lock(bool value) => calls.Add($"knob {value}");
}
