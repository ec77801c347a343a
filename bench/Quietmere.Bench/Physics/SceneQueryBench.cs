using BenchmarkDotNet.Attributes;
using Quietmere.Engine;

namespace Quietmere.Bench.Physics;

/// <summary>
/// A ray through the physics facade in a scene of components: the cost includes pushing what
/// changed into the world first, which each query does. In an unchanged world that is nothing,
/// so the ray at 1,600 colliders should cost within 2× of the ray at 100.
/// </summary>
[MemoryDiagnoser]
public class SceneQueryBench
{
    [Params(100, 400, 1600)]
    public int Colliders { get; set; }

    private HeadlessRunner _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new HeadlessRunner(new RunOptions { dt = 0.02 });
        var room = new SceneObject("room");
        for (var i = 0; i < Colliders; i++)
        {
            var o = new SceneObject($"wall{i}");
            o.transform.SetParent(room.transform, false);
            o.transform.localPosition = new Vector3((i % 40) - 20f, 0f, (i / 40) + 2f);
            o.AddComponent<BoxCollider>().size = new Vector3(0.5f, 2f, 0.5f);
        }

        for (var i = 0; i < 10; i++)
        {
            var o = new SceneObject($"crate{i}");
            o.transform.position = new Vector3(i - 5f, 3f, -3f);
            o.AddComponent<BoxCollider>();
            o.AddComponent<PhysicsBody>().useGravity = false;
        }

        _run.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public bool RaycastWithSync() => Quietmere.Engine.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.forward, out _, 100f);

    [Benchmark]
    public void StepFrame() => _run.Step(1);
}
