/*
 * Times scene loading, event invocation and record storage, each on input prepared once in Setup.
 * The scene is text generated in a loop, the event has four empty listeners, and the records are a
 * dictionary serialised ahead of time so that reading has fixed bytes to work on. The three
 * benchmarks share the set-up but none uses another's result.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Quietmere.Engine;

namespace Quietmere.Bench.Content;

/// <summary>
/// Loading a scene of 500 objects from text (parse, bind, resolve references, activate), a
/// bound event with code listeners (goal: no allocation per invoke), and a stored map of 1,000
/// records written and read back.
/// </summary>
[MemoryDiagnoser]
public class ContentBench
{
    private Runtime _runtime = null!;
    private string _scene = "";
    private BoundEvent<float> _event = null!;
    private Dictionary<string, Stored> _records = null!;
    private byte[] _stored = [];
    private RecordSchemaRegistry _schemas = null!;

    public sealed class Marker : Component
    {
        public float speed;
        public Marker? next;
        public List<int> values = [];
    }

    [Serializable]
    public sealed class Stored
    {
        public int trustLevel;
        public string note = "";
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RunOptions());
        // The scene text names Marker only as a string, so this assembly's types are registered
        // before any load.
        _runtime.UseContentRegistry(ContentRegistry.For(typeof(ContentBench).Assembly));
        var text = new StringBuilder("using: [Quietmere.Bench.Content.ContentBench]\nobjects:\n");
        for (var i = 0; i < 500; i++)
        {
            // Every object but the first points back to the Marker before it, which gives 499
            // references to resolve. Doubled braces in the interpolated part come out as single
            // ones.
            text.Append("  - id: o").Append(i).Append("\n    position: [1, 2, 3]\n    components:\n      - { type: Marker, speed: 2.5, values: [1, 2, 3]")
                .Append(i > 0 ? $", next: {{ ref: o{i - 1}, component: Marker }}" : "").Append(" }\n");
        }
        _scene = text.ToString();
        _event = new BoundEvent<float>();
        for (var i = 0; i < 4; i++) _event.AddListener(static _ => { });
        _records = Enumerable.Range(0, 1000).ToDictionary(i => "npc" + i, i => new Stored { trustLevel = i, note = "n" + (i % 10) });
        _schemas = new RecordSchemaRegistry();
        NrbfGraphWriter.TryWrite(_records, _schemas, out var bytes, out _);
        _stored = bytes!;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Shutdown();

    // Returns a plain count: the benchmark's generated project sees no engine types.
    [Benchmark]
    public int LoadScene500Objects()
    {
        // LoadSceneText is static and takes no runtime, so this one is made current first.
        _runtime.MakeCurrent();
        return SceneManager.LoadSceneText(_scene, "Bench")!.rootCount;
    }

    [Benchmark]
    public void InvokeEventWithFourCodeListeners() => _event.Invoke(1f);

    [Benchmark]
    public int WriteAndReadThousandRecords()
    {
        NrbfGraphWriter.TryWrite(_records, _schemas, out var bytes, out _);
        // Reads the bytes stored by Setup, not those just written. Adding both sizes to the result
        // keeps both halves of the work in use.
        return NrbfGraphReader.Read<Dictionary<string, Stored>>(_stored, _schemas).Value!.Count + bytes!.Length;
    }
}
