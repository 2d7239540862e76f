using Engine;
using Engine.Localization;
using Engine.Rendering;

namespace Zarnock.Combat;

/// <summary>Shows the remaining fuse on a label that rides on the grenade.</summary>
public sealed class GrenadeExplosionDelay : Behaviour
{
    public const string LabelKey = "grenadeExplodeIn";

    // Fuses are a few seconds long: their labels are made once, so the countdown allocates nothing.
    private readonly string[] _labels = new string[6];
    private int _shownSeconds = -1;

    public WorldText? _delayText;

    private PlayerGrenade? _playerGrenade;

    protected override void Start()
    {
        _playerGrenade = GetComponent<PlayerGrenade>();
        for (var i = 0; i < _labels.Length; i++)
        {
            _labels[i] = Label(i);
        }
    }

    protected override void Update()
    {
        if (_delayText == null || _playerGrenade == null)
        {
            return;
        }

        var seconds = Math.Max(0, (int)_playerGrenade.Delay);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _delayText.Text = seconds < _labels.Length ? _labels[seconds] : Label(seconds);
        }
    }

    /// <summary>The label for a fuse with <paramref name="delay"/> seconds left, in the current language.</summary>
    public static string Label(float delay) => LocalizationTable.Current.Format(LabelKey, (int)delay);
}
