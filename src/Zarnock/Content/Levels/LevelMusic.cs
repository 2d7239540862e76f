using Engine;
using KvFramework.Audio;
using Zarnock.Combat;

namespace Zarnock.Content.Levels;

/// <summary>
/// Fades the region's music in once its clip exists (the sound set may still be in the making on a first
/// run) and out when the level ends, so the ending jingle stands alone.
/// </summary>
public sealed class LevelMusic : Behaviour
{
    private const float FadeIn = 2f;
    private const float FadeOut = 1.5f;

    private AudioClipInfo? _track;
    private GameManager? _manager;
    private bool _playing;

    public static void Add(GameObject owner, AudioClipInfo track) => owner.AddComponent<LevelMusic>()._track = track;

    protected override void Start()
    {
        _manager = GameManager.Instance;
        if (_manager != null)
        {
            _manager.OnGameFinishedEvent += Finished;
        }
    }

    protected override void Update()
    {
        if (_playing || _track?.Clip == null || _manager is { GameState: not GameState.PLAYING })
        {
            return;
        }

        _playing = true;
        Music.Play(_track, FadeIn);
    }

    protected override void OnDestroy()
    {
        if (_manager != null)
        {
            _manager.OnGameFinishedEvent -= Finished;
        }
    }

    private void Finished()
    {
        Enabled = false;
        if (_playing)
        {
            Music.Stop(FadeOut);
        }
    }
}
