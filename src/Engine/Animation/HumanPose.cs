using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A pose of a humanoid rig: each bone's rotation relative to its rest orientation, in its parent's
/// frame, and the hips' offset from their rest position in the body's frame.
/// </summary>
public sealed class HumanPose
{
    public const int BoneCount = (int)HumanBodyBones.LastBone;

    private readonly Quaternion[] _rotations = new Quaternion[BoneCount];

    public HumanPose() => Reset();

    /// <summary>Offset of the hips from where they rest, metres in the body's frame (Y up, Z forward).</summary>
    public Vector3 BodyPosition { get; set; }

    public Quaternion this[HumanBodyBones bone]
    {
        get => _rotations[(int)bone];
        set => _rotations[(int)bone] = value;
    }

    /// <summary>Back to the rest pose.</summary>
    public void Reset()
    {
        Array.Fill(_rotations, Quaternion.Identity);
        BodyPosition = Vector3.Zero;
    }

    /// <summary>Sets a bone from Euler degrees: pitch about X (positive tips +Z down), yaw about Y, roll about Z.</summary>
    public void Set(HumanBodyBones bone, float pitch, float yaw = 0f, float roll = 0f)
        => _rotations[(int)bone] = QuaternionEx.Euler(pitch, yaw, roll);

    /// <summary>Turns a bone further, about its own axes, by Euler degrees.</summary>
    public void Rotate(HumanBodyBones bone, float pitch, float yaw = 0f, float roll = 0f)
        => _rotations[(int)bone] = Quaternion.Normalize(_rotations[(int)bone] * QuaternionEx.Euler(pitch, yaw, roll));

    public void CopyFrom(HumanPose other)
    {
        Array.Copy(other._rotations, _rotations, BoneCount);
        BodyPosition = other.BodyPosition;
    }

    /// <summary>Moves this pose toward <paramref name="other"/> by <paramref name="t"/> on the bones the mask lets through (all when null).</summary>
    public void BlendToward(HumanPose other, float t, bool[]? mask = null)
    {
        if (t <= 0f)
        {
            return;
        }

        for (var i = 0; i < BoneCount; i++)
        {
            if (mask == null || mask[i])
            {
                _rotations[i] = Nlerp(_rotations[i], other._rotations[i], t);
            }
        }

        if (mask == null || mask[(int)HumanBodyBones.Hips])
        {
            BodyPosition = Vector3.Lerp(BodyPosition, other.BodyPosition, Math.Min(t, 1f));
        }
    }

    /// <summary>Starts a weighted sum of poses; finish it with <see cref="EndSum"/>.</summary>
    internal void BeginSum()
    {
        Array.Fill(_rotations, default);
        BodyPosition = Vector3.Zero;
    }

    internal void AddWeighted(HumanPose other, float weight)
    {
        for (var i = 0; i < BoneCount; i++)
        {
            var q = other._rotations[i];

            // Quaternions q and -q are the same turn: add each on the side of the running sum (or of
            // the rest pose while the sum is empty) so that opposite signs do not cancel.
            var reference = _rotations[i] == default ? Quaternion.Identity : _rotations[i];
            if (Quaternion.Dot(reference, q) < 0f)
            {
                q = -q;
            }

            _rotations[i] += q * weight;
        }

        BodyPosition += other.BodyPosition * weight;
    }

    internal void EndSum()
    {
        for (var i = 0; i < BoneCount; i++)
        {
            var q = _rotations[i];
            _rotations[i] = q.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);
        }
    }

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (t >= 1f)
        {
            return b;
        }

        if (Quaternion.Dot(a, b) < 0f)
        {
            b = -b;
        }

        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }
}
