using Engine;
using KvFramework.Audio;

namespace Zarnock.Combat;

/// <summary>What a bullet shows and plays when it strikes an object with the given tag.</summary>
public sealed class BulletHitEffect
{
    public string HitTag = "";
    public Template? HitEffect;
    public AudioClipInfo[] HitSound = [];
    public float Duration = 1f;
}
