using Engine;
using Engine.Animation;
using Engine.Physics;
using Zarnock.Combat;

namespace Zarnock.Content.Combat;

/// <summary>Plays the dummy's fall when its health runs out and clears it away a little later.</summary>
public sealed class TargetDummyFall : Behaviour
{
    private const float RemoveAfter = 4f;

    private AIHealth? _health;
    private readonly List<Collider> _colliders = [];

    protected override void Awake()
    {
        _health = GetComponent<AIHealth>();
        if (_health != null)
        {
            _health.OnDeath += Fall;
        }
    }

    protected override void OnDestroy()
    {
        if (!IsNull(_health))
        {
            _health!.OnDeath -= Fall;
        }
    }

    private void Fall(GameObject enemy, bool headshot)
    {
        GetComponent<Animator>()?.SetTrigger("Died");
        GameObject.GetComponentsInChildren(_colliders);
        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].Enabled = false;
        }

        Destroy(GameObject, RemoveAfter);
    }
}
