using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Engine.Hosting;

/// <summary>
/// Runs the frame loop and owns everything a running game has: scenes, objects, the clock,
/// preferences, subsystems and the backend. Each thread has at most one current host; the engine's
/// static facades (<see cref="Time"/>, <see cref="SceneManager"/>, ...) talk to it.
/// </summary>
public partial class Host : IDisposable
{
    /// <summary>A main thread's stack on Linux: the first scene is built with the depth it would have there.</summary>
    private const int BuilderStackSize = 8 * 1024 * 1024;

    [ThreadStatic] private static Host? t_current;

    private readonly Host? _previous;
    private int _threadId;
    private readonly BehaviourList _update = new();
    private readonly BehaviourList _lateUpdate = new();
    private readonly BehaviourList _fixedUpdate = new();
    private readonly BehaviourList _applicationReceivers = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<Object> _destroyQueue = new();
    private readonly List<(Object Target, double At)> _delayedDestroy = new();
    private readonly List<HostSystem> _systems = new();
    private readonly Dictionary<Type, HostSystem> _systemsByType = new();

    // The system a phase is running now, or −1 between phases.
    private int _systemIndex = -1;
    private long _sequence;
    private bool _disposed;
    private Stopwatch? _wallClock;
    private bool _quitDone;

    // Set from signal handlers on another thread; the frame loop reads it.
    private volatile bool _quitRequested;

    public Host(HostOptions options, IBackend? backend = null)
    {
        Options = options ?? throw new ArgumentNullException(nameof(options));
        Backend = backend ?? new HeadlessBackend();
        _threadId = Environment.CurrentManagedThreadId;
        _previous = t_current;
        t_current = this;

        Directory.CreateDirectory(options.DataFolder);
        if (options.WriteLogFile)
        {
            Log.OpenFile(this, Path.Combine(options.DataFolder, options.LogFileName));
        }

        Clock = new FrameTime { FixedDeltaTime = options.FixedDeltaTime };
        Rng = options.Seed.HasValue ? new System.Random(options.Seed.Value) : new System.Random();
        Prefs = new PlayerPrefsStore(options.DataFolder);
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneGraph(this);
    }

    /// <summary>The host of this thread.</summary>
    public static Host Current => t_current ?? throw new InvalidOperationException("No engine host runs on this thread.");

    public static Host? CurrentOrNull => t_current;

    public HostOptions Options { get; }

    public IBackend Backend { get; }

    public FrameTime Clock { get; }

    public PlayerPrefsStore Prefs { get; }

    public SceneGraph Scenes { get; }

    public SceneRegistry SceneRegistry { get; } = new();

    public TemplateLibrary Templates { get; } = new();

    public CoroutineScheduler Coroutines { get; }

    /// <summary>This frame's raw input, filled by the backend.</summary>
    public Input.InputState Input { get; } = new();

    internal System.Random Rng { get; set; }

    public bool IsRunning { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool QuitRequested => _quitRequested;

    public int TargetFrameRate { get; set; } = -1;

    public int ScreenWidth => Backend.Width;

    public int ScreenHeight => Backend.Height;

    /// <summary>Exceptions thrown by game code and caught by the host.</summary>
    public int ExceptionCount { get; private set; }

    public Exception? LastException { get; private set; }

    /// <summary>The subsystem of that type, made and joined to the frame on first use.</summary>
    public T GetSystem<T>()
        where T : HostSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var system = new T { Host = this };
        _systemsByType.Add(typeof(T), system);
        var index = 0;
        while (index < _systems.Count && _systems[index].Order <= system.Order)
        {
            index++;
        }

        _systems.Insert(index, system);

        // Made while a phase walks the systems: the one running must not run again, nor any be skipped.
        if (_systemIndex >= 0 && index <= _systemIndex)
        {
            _systemIndex++;
        }

        return system;
    }

    public T? FindSystem<T>()
        where T : HostSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Builds the registered scene at once and makes it active (the first scene of a run).</summary>
    public void LoadFirstScene(string name)
    {
        var index = SceneRegistry.IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"Scene \"{name}\" is not registered.", nameof(name));
        }

        Scenes.Activate(index);
    }

    /// <summary>
    /// Builds the registered scene on a worker thread, then runs <paramref name="afterBuild"/> there,
    /// while <paramref name="meanwhile"/> runs on this one; then takes the host back to this thread.
    /// For work of about the same length that needs nothing of the host (opening the window): the two
    /// are done side by side. An exception of either comes out here once both have ended.
    /// Preference saves asked for until the first frame has been shown are written after it (or at a
    /// quit or disposal before it), so that none of them waits for the disk on the way to that frame.
    /// </summary>
    public void LoadFirstScene(string name, Action meanwhile, Action? afterBuild = null)
    {
        if (!SceneRegistry.Contains(name))
        {
            throw new ArgumentException($"Scene \"{name}\" is not registered.", nameof(name));
        }

        LoadFirstScene(() => name, meanwhile, afterBuild);
    }

    /// <summary>
    /// As <see cref="LoadFirstScene(string, Action, Action?)"/>, but the worker first runs
    /// <paramref name="prepare"/>, which may register content and names the scene to build: the host's
    /// own preparation for its first scene goes beside <paramref name="meanwhile"/> too. An exception
    /// of <paramref name="prepare"/> leaves the scene unbuilt and comes out here.
    /// </summary>
    public void LoadFirstScene(Func<string> prepare, Action meanwhile, Action? afterBuild = null)
    {
        ArgumentNullException.ThrowIfNull(prepare);
        ArgumentNullException.ThrowIfNull(meanwhile);
        Prefs.HoldSaves();
        ExceptionDispatchInfo? failure = null;
        var builder = new Thread(
            () =>
            {
                TakeThread();
                try
                {
                    var name = prepare();
                    var index = SceneRegistry.IndexOf(name);
                    if (index < 0)
                    {
                        throw new ArgumentException($"Scene \"{name}\" is not registered.", nameof(prepare));
                    }

                    Scenes.Activate(index);
                    Prepare(afterBuild);
                }
                catch (Exception e)
                {
                    failure = ExceptionDispatchInfo.Capture(e);
                }
            },
            BuilderStackSize)
        { Name = "First scene", IsBackground = true };
        builder.Start();
        try
        {
            meanwhile();
        }
        finally
        {
            builder.Join();
            TakeThread();
        }

        failure?.Throw();
    }

    /// <summary>Work for the first frame fails as drawing it would: reported, and the run goes on.</summary>
    private void Prepare(Action? afterBuild)
    {
        try
        {
            afterBuild?.Invoke();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ReportException(e, null, "preparing the first frame");
        }
    }

    /// <summary>The host's objects are used from the calling thread from now on.</summary>
    private void TakeThread()
    {
        _threadId = Environment.CurrentManagedThreadId;
        t_current = this;
    }

    /// <summary>Runs frames with the wall clock until the game quits or the window closes.</summary>
    public void Run()
    {
        Backend.Start(this);
        _wallClock = Stopwatch.StartNew();
        var last = 0.0;
        while (!QuitRequested && !Backend.CloseRequested)
        {
            Backend.PollEvents(this);
            var now = _wallClock.Elapsed.TotalSeconds;
            Tick((float)(now - last));
            last = now;
        }

        // However the loop ended (window closed, a quit in game code, a signal), the quit is told to everything.
        RequestQuit();
        FinishQuit();
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> unscaled seconds.</summary>
    public void Tick(float deltaTime)
    {
        EnsureMainThread();
        ObjectDisposedException.ThrowIf(_disposed, this);
        IsRunning = true;
        var clock = Clock;
        var unscaled = Math.Clamp(deltaTime, 0f, Options.MaximumDeltaTime);
        clock.FrameCount++;
        clock.UnscaledDeltaTime = unscaled;
        clock.DeltaTime = unscaled * clock.TimeScale;
        clock.UnscaledTime += unscaled;
        clock.ScaledTime += clock.DeltaTime;
        clock.Realtime = _wallClock?.Elapsed.TotalSeconds ?? clock.UnscaledTime;

        for (_systemIndex = 0; _systemIndex < _systems.Count; _systemIndex++)
        {
            _systems[_systemIndex].BeginFrame();
        }

        _systemIndex = -1;

        // Application events are rare, so no pass would otherwise drop the destroyed receivers: each
        // one kept every level it belonged to reachable.
        _applicationReceivers.Prepare();
        RunStarts();
        RunFixedSteps();
        RunStarts();

        for (_systemIndex = 0; _systemIndex < _systems.Count; _systemIndex++)
        {
            _systems[_systemIndex].PreUpdate();
        }

        _systemIndex = -1;

        RunPhase(_update, Phase.Update);
        Coroutines.RunFrameWaits();

        for (_systemIndex = 0; _systemIndex < _systems.Count; _systemIndex++)
        {
            _systems[_systemIndex].Animate();
        }

        _systemIndex = -1;

        RunPhase(_lateUpdate, Phase.LateUpdate);

        for (_systemIndex = 0; _systemIndex < _systems.Count; _systemIndex++)
        {
            _systems[_systemIndex].PostLateUpdate();
        }

        _systemIndex = -1;

        try
        {
            Backend.Render(this);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ReportException(e, null, "render");
        }

        Coroutines.RunEndOfFrame();
        RunDestroys();
        Scenes.AdvanceLoad();

        for (_systemIndex = 0; _systemIndex < _systems.Count; _systemIndex++)
        {
            _systems[_systemIndex].EndFrame();
        }

        _systemIndex = -1;

        Prefs.ReleaseSaves();
        Input.EndFrame();
        if (QuitRequested)
        {
            FinishQuit();
        }
    }

    internal long NextSequence() => ++_sequence;

    internal void EnsureMainThread()
    {
        if (Environment.CurrentManagedThreadId != _threadId)
        {
            throw new InvalidOperationException("Scene objects may only be used on the host's thread.");
        }
    }

    /// <summary>Logs an exception thrown by game code and counts it; the frame goes on.</summary>
    public void ReportException(Exception e, Behaviour? source, string phase)
    {
        ExceptionCount++;
        LastException = e;
        var where = source == null ? phase : $"{source.GetType().Name}.{phase} on {source.Name}";
        Log.Error($"{where}: {e}");
    }

    private void RunFixedSteps()
    {
        var clock = Clock;
        if (clock.TimeScale <= 0f)
        {
            return;
        }

        clock.Accumulator += clock.DeltaTime;
        var step = clock.FixedDeltaTime;
        var steps = 0;

        // A little slack so that 0.02 s frames give exactly one step despite float rounding.
        while (clock.Accumulator >= step - 1e-6 && steps < Options.MaxFixedStepsPerFrame)
        {
            clock.InFixedStep = true;
            RunPhase(_fixedUpdate, Phase.FixedUpdate);
            for (_systemIndex = 0; _systemIndex < _systems.Count; _systemIndex++)
            {
                _systems[_systemIndex].FixedStep();
            }

            _systemIndex = -1;

            clock.InFixedStep = false;
            Coroutines.RunFixed();
            clock.FixedTime += step;
            clock.Accumulator -= step;
            steps++;
        }

        if (steps == Options.MaxFixedStepsPerFrame && clock.Accumulator > step)
        {
            // Behind by more than the cap: drop the backlog rather than spiral.
            clock.Accumulator = step * 0.5;
        }
    }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (_disposed || !disposing)
        {
            return;
        }

        var restore = t_current == this;
        var previous = t_current;
        t_current = this;
        try
        {
            Prefs.ReleaseSaves();
            Scenes.DestroyAll();
            foreach (var system in _systems)
            {
                system.Shutdown();
            }

            Backend.Dispose();
            Prefs.Flush();
            Log.CloseFile(this);
            DropState();
        }
        finally
        {
            _disposed = true;
            IsRunning = false;
            t_current = restore ? _previous : previous;
        }
    }

    private enum Phase
    {
        Update,
        LateUpdate,
        FixedUpdate,
    }

    private enum ApplicationEvent
    {
        FocusGained,
        FocusLost,
        Paused,
        Resumed,
        Quit,
    }
}
