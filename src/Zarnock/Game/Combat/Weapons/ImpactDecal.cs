using Engine;
using Engine.Physics;
using Engine.Pool;

namespace Zarnock.Combat;

/// <summary>Lays a bullet mark flat on the surface an impact effect was spawned on, for as long as the effect lives.</summary>
public sealed class ImpactDecal : Behaviour, IPoolable
{
    private const float Probe = 0.25f;
    private const float Lift = 0.01f;

    public Transform? _decal;
    public LayerMask _surfaceLayers = (1 << LayerMask.Default) | (1 << LayerMask.Ground);

    // The effect faces back toward the shooter, so the surface lies just behind it.
    public void OnSpawned()
    {
        if (_decal == null)
        {
            return;
        }

        var back = -Transform.Forward;
        var found = Physics.Raycast(Transform.Position - (back * (Probe / 2f)), back, out var hit, Probe, _surfaceLayers, QueryTriggerInteraction.Ignore);
        _decal.GameObject.SetActive(found);
        if (found)
        {
            _decal.Position = hit.Point + (hit.Normal * Lift);
            _decal.Rotation = QuaternionEx.LookRotation(-hit.Normal);
        }
    }

    public void OnDespawned()
    {
    }
}
