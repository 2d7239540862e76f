using Engine;
using Engine.UI;

namespace Zarnock.Combat;

/// <summary>The aimed agent's remaining health in percent, kept up for a moment after looking away.</summary>
public sealed class PlayerEnemyHealthBar : Behaviour
{
    public Text? _emenyHealthTip;
    public float _duration = 2f;

    private float _time;
    private PlayerBehaviour? _playerBehaviour;
    private InputController? _inputController;
    private AIHealth? _health;
    private int _shownPercent = -1;

    protected override void Start()
    {
        _playerBehaviour = GameObject.FindWithTag("Player")?.GetComponent<PlayerBehaviour>();
        _inputController = GameObject.FindWithTag("Input")?.GetComponent<InputController>();
    }

    protected override void Update()
    {
        if (!PlayerBehaviour.Lives(_playerBehaviour) || _emenyHealthTip == null)
        {
            return;
        }

        if (_inputController != null)
        {
            var tag = _inputController.HitObjectTag;
            if ((tag.Contains("Enemy", StringComparison.Ordinal) || tag.Contains(AIHitBox.HitBoxTag, StringComparison.Ordinal))
                && _inputController.HitOjbect is { IsAlive: true } aimed && aimed.GetComponent<AIHitBox>() is { Health: { } health })
            {
                _health = health;
                _time = Time.ScaledTime;
            }
        }

        if (_health != null && _health.IsAlive && _health.Health > 0f && Time.ScaledTime - _time < _duration)
        {
            var percent = (int)MathF.Round(_health.HealthFraction * 100f);
            if (percent != _shownPercent)
            {
                _shownPercent = percent;
                _emenyHealthTip.Value = Format(_health.HealthFraction);
            }

            _emenyHealthTip.GameObject.SetActive(true);
        }
        else
        {
            _health = null;
            _emenyHealthTip.GameObject.SetActive(false);
        }
    }

    public static string Format(float fraction) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "HP: {0:##}%", (int)MathF.Round(fraction * 100f));
}
