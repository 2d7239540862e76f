using Engine;

namespace Zarnock.Combat;

/// <summary>The health of a squad agent: hit boxes feed it and it reports the death exactly once.</summary>
public sealed class AIHealth : Behaviour
{
    private float _maxHealth = 10f;
    private float _health = 10f;
    private bool _dead;
    private int _areaDamageFrame = -1;

    /// <summary>Raised once, with the agent's object and whether the killing hit was a headshot.</summary>
    public event Action<GameObject, bool>? OnDeath;

    /// <summary>Raised after every hit that lands on a living agent, with the damage taken.</summary>
    public event Action<AIHealth, float>? Damaged;

    public float MaxHealth => _maxHealth;

    public float Health => _health;

    public float HealthFraction => Math.Max(0f, _health) / _maxHealth;

    public bool IsDead => _dead;

    public void SetHealth(float health)
    {
        _maxHealth = Math.Max(health, float.Epsilon);
        _health = health;
        _dead = false;
    }

    public void ApplyDamage(float damage, bool headshot)
    {
        if (_dead)
        {
            return;
        }

        _health -= damage;
        Damaged?.Invoke(this, damage);
        if (_health <= 0f)
        {
            Kill(headshot);
        }
    }

    /// <summary>A blast counts once per frame however many of the agent's hit boxes it covers.</summary>
    public void ApplyAreaDamage(float damage)
    {
        if (_dead || _areaDamageFrame == Time.FrameCount)
        {
            return;
        }

        _areaDamageFrame = Time.FrameCount;
        ApplyDamage(damage, headshot: false);
        if (_dead)
        {
            GameManager.Instance?.OnSingleHitboxDamage();
        }
    }

    private void Kill(bool headshot)
    {
        _dead = true;

        // The body lies there a while; it must not soak up the shots meant for the living behind it.
        foreach (var box in GetComponentsInChildren<AIHitBox>())
        {
            if (box.GetComponent<Engine.Physics.Collider>() is { } collider)
            {
                collider.Enabled = false;
            }
        }

        OnDeath?.Invoke(GameObject, headshot);
        GameObject.SendMessage("OnAIDeath", null, SendMessageOptions.DontRequireReceiver);
    }
}
