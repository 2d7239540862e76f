using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The bones of a humanoid hierarchy and their rest pose. Poses are rotations relative to the rest
/// orientation; the hips must be a child of the animated object.
/// </summary>
public sealed class Avatar
{
    private readonly Transform?[] _bones = new Transform?[HumanPose.BoneCount];
    private readonly Quaternion[] _restRotations = new Quaternion[HumanPose.BoneCount];
    private readonly Vector3[] _restPositions = new Vector3[HumanPose.BoneCount];

    /// <summary>Records each bone's current local pose as its rest pose.</summary>
    public Avatar(IReadOnlyDictionary<HumanBodyBones, Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        if (!bones.ContainsKey(HumanBodyBones.Hips))
        {
            throw new ArgumentException("A humanoid avatar needs its hips.", nameof(bones));
        }

        foreach (var (bone, transform) in bones)
        {
            if (bone is < 0 or >= HumanBodyBones.LastBone)
            {
                throw new ArgumentOutOfRangeException(nameof(bones), bone, "Not a bone.");
            }

            _bones[(int)bone] = transform;
            _restRotations[(int)bone] = transform.LocalRotation;
            _restPositions[(int)bone] = transform.LocalPosition;
        }
    }

    /// <summary>Height of the hips above the animated object's origin at rest, metres.</summary>
    public float HipsHeight => _restPositions[(int)HumanBodyBones.Hips].Y;

    public Transform? GetBone(HumanBodyBones bone) => bone is >= 0 and < HumanBodyBones.LastBone ? _bones[(int)bone] : null;

    /// <summary>Writes a pose onto the bones.</summary>
    internal void Apply(HumanPose pose)
    {
        for (var i = 0; i < HumanPose.BoneCount; i++)
        {
            var bone = _bones[i];
            if (bone != null && bone.IsAlive)
            {
                bone.LocalRotation = _restRotations[i] * pose[(HumanBodyBones)i];
            }
        }

        var hips = _bones[(int)HumanBodyBones.Hips];
        if (hips != null && hips.IsAlive)
        {
            hips.LocalPosition = _restPositions[(int)HumanBodyBones.Hips] + pose.BodyPosition;
        }
    }
}
