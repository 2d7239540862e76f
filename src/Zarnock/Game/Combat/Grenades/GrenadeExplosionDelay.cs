using Engine;
using Engine.Rendering;

namespace Zarnock.Combat;

/// <summary>Shows the remaining fuse on a label that rides on the grenade.</summary>
public sealed class GrenadeExplosionDelay : Behaviour
{
    private static readonly string[] s_labels = ["Explode in 0", "Explode in 1", "Explode in 2", "Explode in 3", "Explode in 4", "Explode in 5"];

    public WorldText? _delayText;

    private PlayerGrenade? _playerGrenade;

    protected override void Start() => _playerGrenade = GetComponent<PlayerGrenade>();

    protected override void Update()
    {
        if (_delayText != null && _playerGrenade != null)
        {
            _delayText.Text = Label(_playerGrenade.Delay);
        }
    }

    public static string Label(float delay)
    {
        var seconds = (int)delay;
        return (uint)seconds < (uint)s_labels.Length ? s_labels[seconds] : "Explode in " + seconds;
    }
}
