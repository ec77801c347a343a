/*
 * Times path queries, re-planning, walking and mesh generation on the meshes that DemoGround
 * makes. The query, re-plan and motion classes use the two-floor house, while the scaling class
 * uses a flat grid whose size is a parameter. Where there are agents, they share one
 * NavigationQuery and are handled in turn, and fixed random seeds give the same places in every
 * run. Mesh building falls in Setup except in the last class, where it is the thing measured.
 */
using BenchmarkDotNet.Attributes;
using Quietmere.Engine;
using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Bench.Navigation;

/// <summary>Path queries on a demo-sized house: the cost of one tap's walk (goal ≤ 20 µs).</summary>
[MemoryDiagnoser]
[Config(typeof(NavigationBenchConfig))]
public class NavigationPathQueryBenchmarks
{
    private NavigationQuery _query = null!;
    /// <summary>
    /// One path object is passed to every query, so the benchmarks don't create a new one per call.
    /// </summary>
    private readonly NavigationPath _path = new();
    private Vector3 _from;
    private Vector3 _upstairs;
    private Vector3 _nextRoom;

    [GlobalSetup]
    public void Setup()
    {
        _query = new NavigationQuery(DemoGround.House());
        _from = DemoGround.RoomCentre(0, 0, 0);
        // The stairs rise from column 3 and this room is in column 0, last row, so the route
        // crosses the ground floor, climbs, and crosses back.
        _upstairs = DemoGround.RoomCentre(0, 2, 1);
        _nextRoom = DemoGround.RoomCentre(1, 0, 0);
        // Stops the run if the route is incomplete, since a failed query would give a meaningless
        // time.
        if (_query.CalculatePath(_from, _upstairs, _path) != NavigationPathStatus.Complete) throw new InvalidOperationException("no way upstairs");
    }

    [Benchmark(Description = "across the house and upstairs")]
    public NavigationPathStatus AcrossTheHouse() => _query.CalculatePath(_from, _upstairs, _path);

    [Benchmark(Description = "into the next room")]
    public NavigationPathStatus NextRoom() => _query.CalculatePath(_from, _nextRoom, _path);

    /// <summary>
    /// The offset is about 0.62 long (the root of 0.09 + 0.25 + 0.04), well inside the 1.5 radius.
    /// </summary>
    [Benchmark(Description = "sample within 1.5")]
    public bool Sample() => _query.mesh.SamplePosition(_upstairs + new Vector3(0.3f, 0.5f, 0.2f), 1.5f, out _);
}

/// <summary>A hundred agents all given a new destination in one frame (goal ≤ 1 ms).</summary>
[MemoryDiagnoser]
[Config(typeof(NavigationBenchConfig))]
public class NavigationReplanBenchmarks
{
    private readonly AgentSteering[] _agents = new AgentSteering[100];
    private readonly Vector3[] _targets = new Vector3[100];

    [GlobalSetup]
    public void Setup()
    {
        var query = new NavigationQuery(DemoGround.House());
        // The seed fixes the sequence, and each agent takes eight draws in order: adding or moving
        // one changes every later place and target.
        var rng = new Random(11);
        for (var i = 0; i < _agents.Length; i++)
        {
            _agents[i] = new AgentSteering();
            _agents[i].PlaceNear(query, DemoGround.RoomCentre(rng.Next(4), rng.Next(3), rng.Next(2)), 2f);
            // The offset is under 1 on x and z, and walls are 2.5 from a room's centre, so the
            // target stays in its room.
            _targets[i] = DemoGround.RoomCentre(rng.Next(4), rng.Next(3), rng.Next(2)) + new Vector3((float)rng.NextDouble(), 0f, (float)rng.NextDouble());
        }
    }

    [Benchmark(Description = "100 agents re-plan")]
    public int ReplanAll()
    {
        var ok = 0;
        for (var i = 0; i < _agents.Length; i++)
        {
            // Advance is not called in this class, so agents only plan and never walk. The count
            // of accepted destinations is returned so that the results are used.
            if (_agents[i].SetDestination(_targets[i])) ok++;
        }
        return ok;
    }
}

/// <summary>How one corner-to-corner query grows with the number of polygons (goal ≤ n log n).</summary>
[MemoryDiagnoser]
[Config(typeof(NavigationBenchConfig))]
public class NavigationScalingBenchmarks
{
    private NavigationQuery _query = null!;
    private readonly NavigationPath _path = new();

    /// <summary>
    /// The polygon count is the square of this: 64, 256, 1024 and 4096.
    /// </summary>
    [Params(8, 16, 32, 64)]
    public int side;

    [GlobalSetup]
    public void Setup() => _query = new NavigationQuery(DemoGround.Grid(side));

    /// <summary>
    /// Both ends are centres of corner squares: for side 8, from (0.5, 0.5) to (7.5, 7.5).
    /// </summary>
    [Benchmark(Description = "corner to corner on side x side squares")]
    public NavigationPathStatus CornerToCorner() => _query.CalculatePath(new Vector3(0.5f, 0f, 0.5f), new Vector3(side - 0.5f, 0f, side - 0.5f), _path);
}

/// <summary>One frame of motion for a hundred walking agents (what phase 6 costs every frame).</summary>
[MemoryDiagnoser]
[Config(typeof(NavigationBenchConfig))]
public class NavigationMotionBenchmarks
{
    private readonly AgentSteering[] _agents = new AgentSteering[100];
    private readonly Vector3[] _targets = new Vector3[100];
    private readonly Vector3[] _homes = new Vector3[100];
    private readonly NoLinks _links = new();

    private sealed class NoLinks : ILinkLookup
    {
        /// <summary>
        /// Out parameters must be set even when the answer is no, so both get defaults. Every id is
        /// reported as having no link.
        /// </summary>
        public bool TryGetLink(int id, out Vector3 start, out Vector3 end)
        {
            start = end = default;
            return false;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var query = new NavigationQuery(DemoGround.House());
        var rng = new Random(5);
        for (var i = 0; i < _agents.Length; i++)
        {
            _agents[i] = new AgentSteering { speed = 1.7f };
            _homes[i] = DemoGround.RoomCentre(rng.Next(4), rng.Next(3), 0);
            _agents[i].PlaceNear(query, _homes[i], 2f);
            // Homes are on the ground floor and targets on the upper one, so a walk between them
            // has to use the stairs.
            _targets[i] = DemoGround.RoomCentre(rng.Next(4), rng.Next(3), 1);
        }
    }

    [Benchmark(Description = "100 agents walk one frame")]
    public void WalkOneFrame()
    {
        for (var i = 0; i < _agents.Length; i++)
        {
            // Sent back and forth between home and target, so every agent walks in every measured frame.
            if (!_agents[i].hasPath)
            {
                (_homes[i], _targets[i]) = (_targets[i], _homes[i]);
                // Planning happens inside the measured frame, so a frame in which agents turn
                // round costs more than one of plain walking.
                _agents[i].SetDestination(_targets[i]);
            }
            _agents[i].Advance(1f / 60f, _links);
        }
    }
}

/// <summary>Generating the mesh when a scene loads: the demo house from its floor boxes.</summary>
[MemoryDiagnoser]
[Config(typeof(NavigationBenchConfig))]
public class NavigationBuildBenchmarks
{
    /// <summary>
    /// The time includes House's own check that the mesh is a single piece. Returning the count
    /// keeps the result in use.
    /// </summary>
    [Benchmark(Description = "generate the demo house")]
    public int House() => DemoGround.House().polygonCount;

    /// <summary>
    /// Adds 1024 polygons directly, with no walkable boxes, so it times the other way into the
    /// builder.
    /// </summary>
    [Benchmark(Description = "generate 32 x 32 authored squares")]
    public int Grid() => DemoGround.Grid(32).polygonCount;
}
