using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Zarnock.Combat;

/// <summary>A screen-space bar over the agent the player last hurt, shown for a few seconds.</summary>
public sealed class EnemyHealthBar : Behaviour
{
    public Slider? _health;
    public float _showDuration = 3f;
    public Vector3 _offset = new(0f, 10f, 0f);

    private AIHealth? _agentHealth;
    private float _startShowTime = float.NegativeInfinity;

    public void Show(AIHealth health)
    {
        _agentHealth = health;
        _startShowTime = Time.ScaledTime;
        GameObject.SetActive(true);
    }

    protected override void Start()
    {
        if (_health != null)
        {
            _health.MinValue = 0f;
            _health.MaxValue = 1f;
            _health.WholeNumbers = false;
            _health.Value = 1f;
        }
    }

    protected override void Update()
    {
        if (_startShowTime + _showDuration < Time.ScaledTime || _agentHealth == null || !_agentHealth.IsAlive || Camera.Main is not { } camera)
        {
            GameObject.SetActive(false);
            return;
        }

        if (_health != null)
        {
            _health.Value = _agentHealth.HealthFraction;
        }

        var screen = camera.WorldToScreenPoint(_agentHealth.Transform.Position + _offset);
        var rect = GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.Transform.Position = new Vector3(screen.X, screen.Y, rect.Transform.Position.Z);
        }
    }
}
