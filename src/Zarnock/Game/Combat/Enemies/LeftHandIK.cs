using Engine;

namespace Zarnock.Combat;

/// <summary>
/// Sits on an enemy model beside its animator and hands each inverse-kinematics pass to the gun, which
/// lives deeper in the rig where the animator does not call it.
/// </summary>
public sealed class LeftHandIK : Behaviour
{
    public AIWeapon? gun;

    protected override void OnAnimatorIK(int layerIndex) => gun?.OnHolderIK(layerIndex);
}
