using Engine;
using Engine.Audio;
using Engine.Hosting;

namespace Zarnock.Content.Sounds;

/// <summary>
/// Makes the host's sound set on worker threads once the host's first frame is on the screen (the
/// threads' reading, mixing and collections would otherwise hold up the window's first picture), and
/// hands each clip to its info on the main thread at the start of the first frame after it exists: the
/// short sounds a screen needs play long before the music is done.
/// </summary>
public sealed class GameSoundsLoader : HostSystem
{
    public const string CacheFolderName = "SoundCache";

    private static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(30);

    // Clips are immutable, so all hosts of a process share one set: tests start many hosts and must
    // not make it again for each.
    private static readonly Lock s_gate = new();
    private static Task<SoundSetBuild>? s_shared;
    private static CancellationTokenSource? s_stopWriting;
    private static AudioClip?[]? s_clips;

    private readonly IReadOnlyList<SoundRecipe> _recipes = SoundRecipes.All;
    private GameSounds? _sounds;
    private Task<SoundSetBuild>? _building;
    private AudioClip?[] _arrived = [];
    private int _handedOver;
    private bool _ready;
    private bool _startedBuild;
    private bool _buildWaiting;
    private bool _framePresented;

    /// <summary>The infos (their clips may still be on the way); starts making them on first use.</summary>
    public GameSounds Sounds
    {
        get
        {
            Start();
            return _sounds!;
        }
    }

    /// <summary>Every clip has been handed over.</summary>
    public bool IsReady => _ready;

    /// <summary>
    /// A host that plays nothing (a headless run has no sound device) makes no clips: every info
    /// plays one shared sample of silence, so the game runs as it does with sound, and a first start
    /// costs what any other does. Set before the set is first asked for.
    /// </summary>
    public bool Silent { get; set; }

    /// <summary>
    /// Gives the host its infos and makes the set, from the cache in the data folder where it can, as
    /// soon as the first frame has been presented; once per host.
    /// </summary>
    public void Start()
    {
        if (_sounds != null)
        {
            return;
        }

        _sounds = new GameSounds(_recipes);
        if (Silent)
        {
            _ready = true;
            var silence = AudioClip.Create("silence", [0f], 1, AudioSystem.SampleRate);
            foreach (var recipe in _recipes)
            {
                _sounds[recipe.Name].SetClip(silence);
            }

            return;
        }

        _buildWaiting = true;
        if (_framePresented)
        {
            BeginBuild();
        }
    }

    /// <summary>Blocks until the set is made and hands it over now (tools and tests that need the clips).</summary>
    public void WaitUntilReady()
    {
        Start();
        BeginBuild();
        if (_building != null)
        {
            Publish(_building.GetAwaiter().GetResult());
        }
    }

    protected override void BeginFrame()
    {
        if (_ready || _building == null)
        {
            return;
        }

        if (_handedOver < _recipes.Count)
        {
            HandOverArrived();
        }

        if (_building.IsCompleted)
        {
            Publish(_building.GetAwaiter().GetResult());
        }
    }

    protected override void EndFrame()
    {
        _framePresented = true;
        BeginBuild();
    }

    private void BeginBuild()
    {
        if (!_buildWaiting)
        {
            return;
        }

        _buildWaiting = false;
        var cacheRoot = Path.Combine(Application.PersistentDataPath, CacheFolderName);
        var recipes = _recipes;
        lock (s_gate)
        {
            if (s_shared == null)
            {
                var arrived = new AudioClip?[recipes.Count];
                s_clips = arrived;
                var stopWriting = new CancellationTokenSource();
                s_stopWriting = stopWriting;
                s_shared = Task.Run(() => SoundCache.Build(recipes, cacheRoot, SoundCache.CacheThreshold, (i, clip) => Volatile.Write(ref arrived[i], clip), stopWriting.Token));
                _startedBuild = true;
            }

            _building = s_shared;
            _arrived = s_clips!;
        }
    }

    /// <summary>
    /// The set is written into this host's data folder while it is made: the host that started it
    /// lets it finish before it goes, and past <see cref="ShutdownWait"/> stops its writing, so no file
    /// is written into a folder whose owner has left (the other hosts of the process still get the clips).
    /// </summary>
    protected override void Shutdown()
    {
        if (_startedBuild && _building is { IsCompleted: false } building)
        {
            Log.Info("Sounds: finishing the sound set before quitting.");
            Task.WhenAny(building, Task.Delay(ShutdownWait)).Wait();
            lock (s_gate)
            {
                s_stopWriting?.Cancel();
            }
        }
    }

    private void HandOverArrived()
    {
        for (var i = 0; i < _recipes.Count; i++)
        {
            var info = _sounds![_recipes[i].Name];
            if (info.Clip == null && Volatile.Read(ref _arrived[i]) is { } clip)
            {
                info.SetClip(clip);
                _handedOver++;
            }
        }
    }

    private void Publish(SoundSetBuild build)
    {
        if (_ready)
        {
            return;
        }

        _ready = true;
        for (var i = 0; i < _recipes.Count; i++)
        {
            _sounds![_recipes[i].Name].SetClip(build.Clips[i]);
        }

        foreach (var problem in build.Problems)
        {
            Log.Warning(problem);
        }

        Log.Info($"Sounds: {build.FromCache} from the cache, {build.Generated} made in {build.GenerateTime.TotalMilliseconds:0} ms{(build.Cached ? ", cached" : "")}.");
    }
}
