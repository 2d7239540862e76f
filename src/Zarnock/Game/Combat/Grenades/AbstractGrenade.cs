using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using KvFramework;

namespace Zarnock.Combat;

/// <summary>A timed explosive: the fuse runs from creation, and the blast pushes bodies and hands the rest to a subclass.</summary>
public abstract class AbstractGrenade : Behaviour
{
    public float _delay = 5f;
    public float _explosionRadius = 5f;
    public float _explosionForce = 10f;
    public GameObject? _explosionParticle;
    public GameObject? _explosionSound;

    private readonly List<Collider> _colliders = new();

    public float Delay => _delay;

    protected override void Start() => StartCoroutine(Fuse());

    public void Explode()
    {
        if (_explosionParticle != null)
        {
            _explosionParticle.Transform.SetParent(null, worldPositionStays: true);
            if (_explosionParticle.GetComponent<ParticleSystem>() is { } effect)
            {
                effect.Play();
                Destroy(_explosionParticle, effect.Duration + effect.StartLifetime.Max);
            }
        }

        if (_explosionSound != null)
        {
            _explosionSound.Transform.SetParent(null, worldPositionStays: true);
            if (App.AudioEnabled && _explosionSound.GetComponent<AudioSource>() is { } source)
            {
                source.Play();
                Destroy(_explosionSound, source.Clip?.Length ?? 0f);
            }
            else
            {
                Destroy(_explosionSound);
            }
        }

        var position = Transform.Position;
        Physics.OverlapSphere(position, _explosionRadius, _colliders, Physics.AllLayers, QueryTriggerInteraction.Collide);
        foreach (var collider in _colliders)
        {
            collider.AttachedRigidbody?.AddExplosionForce(_explosionForce, position, _explosionRadius, 0f, ForceMode.Force);
        }

        AbstractImpact(_colliders);
        Destroy(GameObject);
    }

    protected abstract void AbstractImpact(List<Collider> colliders);

    private IEnumerator Fuse()
    {
        while (_delay > 0f)
        {
            _delay -= Time.DeltaTime;
            yield return null;
        }

        Explode();
    }
}
