using Engine;
using Engine.Hosting;

namespace Zarnock.Content.Sounds;

/// <summary>
/// Makes the host's sound set on a worker thread, so the first frames are not held up, and hands the
/// clips to the infos on the main thread at the start of the first frame after it is done.
/// </summary>
public sealed class GameSoundsLoader : HostSystem
{
    public const string CacheFolderName = "SoundCache";

    // Clips are immutable, so all hosts of a process share one set: tests start many hosts and must
    // not make it again for each.
    private static readonly Lock s_gate = new();
    private static Task<SoundSetBuild>? s_shared;

    private readonly IReadOnlyList<SoundRecipe> _recipes = SoundRecipes.All;
    private GameSounds? _sounds;
    private Task<SoundSetBuild>? _building;
    private bool _ready;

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

    /// <summary>Starts making the set, from the cache in the data folder where it can; once per host.</summary>
    public void Start()
    {
        if (_sounds != null)
        {
            return;
        }

        _sounds = new GameSounds(_recipes);
        var cacheRoot = Path.Combine(Application.PersistentDataPath, CacheFolderName);
        var recipes = _recipes;
        lock (s_gate)
        {
            s_shared ??= Task.Run(() => SoundCache.Build(recipes, cacheRoot));
            _building = s_shared;
        }
    }

    /// <summary>Blocks until the set is made and hands it over now (tools and tests that need the clips).</summary>
    public void WaitUntilReady()
    {
        Start();
        Publish(_building!.GetAwaiter().GetResult());
    }

    protected override void BeginFrame()
    {
        if (!_ready && _building is { IsCompleted: true } building)
        {
            Publish(building.GetAwaiter().GetResult());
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
