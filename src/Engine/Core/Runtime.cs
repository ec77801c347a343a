namespace Quietmere.Engine;

/// <summary>
/// One run of the game: clocks, scene graph, life cycle, routines, engine systems, log and
/// application state. <see cref="Current"/> is the ambient run of the calling thread; the host or
/// the headless runner sets it, and the static facades (<c>GameTime</c>, <c>Log</c>,
/// <c>SceneObject.Find</c>, ...) read it. Areas add their services in their own partial files.
/// </summary>
public sealed partial class Runtime
{
    [ThreadStatic]
    private static Runtime? t_current;

    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private readonly List<Action> _pendingActivations = new();
    private int _nextId;

    /// <summary>Creates a run and makes it current on this thread; its engine systems are created and started.</summary>
    public Runtime(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        Logger = new Logger(options.captureLog, options.mirrorLogToConsole);
        Clock = new GameClock(options.dt, options.maxDt, options.fixedStep);
        App = new ApplicationState(options);
        LayerNames = new LayerNames();
        var previous = t_current;
        t_current = this;
        try
        {
            Scenes = new SceneGraph(this);
            Lifecycle = new Lifecycle(this);
            Routines = new RoutineScheduler(this);
            CreateSystems();
        }
        catch
        {
            t_current = previous;
            throw;
        }
    }

    /// <summary>The run of the calling thread; throws when none is current.</summary>
    public static Runtime Current
        => t_current ?? throw new InvalidOperationException("No run is current on this thread: start one with HeadlessRunner or the host.");

    /// <summary>The run of the calling thread, or null.</summary>
    public static Runtime? CurrentOrNull => t_current;

    public RunOptions Options { get; }

    public LayerNames LayerNames { get; }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    internal Logger Logger { get; }
    internal GameClock Clock { get; }
    internal ApplicationState App { get; }
    internal SceneGraph Scenes { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>True once a quit took effect; frames after it do nothing.</summary>
    public bool HasQuit => App.HasQuit;

    /// <summary>Null until the start scene has been tried, then whether it loaded: a host that runs unattended exits with an error on false.</summary>
    public bool? startSceneLoaded => SceneLoading.StartSceneLoaded;

    /// <summary>Makes this run the current one of the calling thread.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>Clears the calling thread's current run if it is this one.</summary>
    public void ReleaseCurrent()
    {
        if (t_current == this) t_current = null;
    }

    /// <summary>The run's system of that type (or a subclass); throws when the run has none.</summary>
    public T GetSystem<T>() where T : EngineSystem
        => TryGetSystem<T>() ?? throw new InvalidOperationException($"The run has no {typeof(T).Name}.");

    public T? TryGetSystem<T>() where T : EngineSystem
    {
        if (_systemsByType.TryGetValue(typeof(T), out var exact)) return (T)exact;
        foreach (var system in _systems)
        {
            if (system is T match) return match;
        }
        return null;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds (see <see cref="FrameLoop"/>).</summary>
    public void RunFrame(double dt)
    {
        t_current = this;
        FrameLoop.RunFrame(this, dt);
    }

    /// <summary>
    /// Logs from any thread (a library's callback): lines from the main thread go out at once,
    /// others are delivered at the start of the next frame, so the log hook only runs on the main thread.
    /// </summary>
    public void LogFromAnyThread(LogKind kind, string message) => Logger.Write(kind, message, string.Empty);

    /// <summary>Runs one frame with the time the host's clock gives.</summary>
    public void RunFrame(IHostClock clock) => RunFrame(clock.TakeFrameTime());

    /// <summary>The host reports window focus; components hear of a change in the next frame's phase 1.</summary>
    public void ReportFocus(bool focused) => App.ReportedFocus = focused;

    /// <summary>The host reports minimise (true) or restore (false); delivered like focus.</summary>
    public void ReportPause(bool paused) => App.ReportedPause = paused;

    /// <summary>
    /// Queues a scene activation for phase 0 of the next frame (or of this frame, if asked before it
    /// starts). The scene loader unloads, builds and activates inside the action.
    /// </summary>
    public void RequestSceneActivation(Action activation)
    {
        ArgumentNullException.ThrowIfNull(activation);
        _pendingActivations.Add(activation);
    }

    /// <summary>
    /// Unloads every loaded scene now: their objects that are not kept are destroyed with their
    /// disable and destroy callbacks. A single-mode load calls this before it builds the new scene.
    /// </summary>
    public void UnloadAllScenes() => Scenes.UnloadAll();

    /// <summary>Unloads one scene now, destroying its objects with their callbacks.</summary>
    public void UnloadScene(Scene scene) => Scenes.Unload(scene);

    /// <summary>Makes a loaded scene the active one (where new objects go).</summary>
    public void SetActiveScene(Scene scene) => Scenes.SetActive(scene);

    /// <summary>Shuts the systems down and releases the thread's current run.</summary>
    public void Shutdown()
    {
        ForEachSystem(static s => s.OnShutdown());
        ReleaseCurrent();
    }

    internal int NextId() => ++_nextId;

    internal void RunPendingActivations()
    {
        if (_pendingActivations.Count == 0) return;
        var pending = _pendingActivations.ToArray();
        _pendingActivations.Clear();
        foreach (var activation in pending)
        {
            try
            {
                activation();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal void ForEachSystem(Action<EngineSystem> hook)
    {
        var systems = _systems;
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                hook(systems[i]);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void CreateSystems()
    {
        foreach (var type in EngineSystemCatalog.Discover())
        {
            try
            {
                var system = (EngineSystem)Activator.CreateInstance(type, nonPublic: true)!;
                system.Runtime = this;
                _systems.Add(system);
                _systemsByType[type] = system;
            }
            catch (Exception e)
            {
                Log.Error("Engine system {0} could not be created: {1}", type.FullName, e.Message);
            }
        }
        ForEachSystem(static s => s.OnStart());
    }
}
