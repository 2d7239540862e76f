using Engine;
using Engine.Audio;
using Engine.Pool;

namespace KvFramework.Audio;

/// <summary>A pooled copy of the effect source: goes back to its pool a little after its sound has ended.</summary>
public sealed class PooledAudioSource : Behaviour, IPoolable
{
    private AudioSource? _source;
    private float _despawnDelay = 1f;

    // True on the template itself and while the copy waits in the pool.
    private bool _despawned = true;

    public AudioSource? Source => _source;

    public bool Despawned => _despawned;

    public void OnSpawned()
    {
        FindSource();
        _despawned = false;
    }

    public void OnDespawned()
    {
    }

    protected override void Start() => FindSource();

    protected override void Update()
    {
        if (_despawned || (_source != null && _source.IsPlaying))
        {
            return;
        }

        PoolManager.Despawn(GameObject, _despawnDelay);
        _despawned = true;
    }

    private void FindSource()
    {
        if (IsNull(_source))
        {
            _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        }
    }
}
