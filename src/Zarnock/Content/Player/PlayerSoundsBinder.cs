using Engine;
using Zarnock.Combat;
using Zarnock.Content.Sounds;

namespace Zarnock.Content.Player;

/// <summary>Gives the player its clips once the background sound build has made them.</summary>
public sealed class PlayerSoundsBinder : Behaviour
{
    public PlayerSounds? _target;
    public GameSounds? _sounds;

    protected override void Update()
    {
        if (_target == null || _sounds == null)
        {
            Enabled = false;
            return;
        }

        if (_sounds.Jump.Clip == null || _sounds.Land.Clip == null || _sounds.ScopeIn.Clip == null || _sounds.ScopeOut.Clip == null || _sounds.WeaponChange.Clip == null)
        {
            return;
        }

        _target._jumpSound = _sounds.Jump.Clip;
        _target._landSound = _sounds.Land.Clip;
        _target._zoomInSound = _sounds.ScopeIn.Clip;
        _target._zoomOutSound = _sounds.ScopeOut.Clip;
        _target._changeWeaponSound = _sounds.WeaponChange.Clip;
        Enabled = false;
    }
}
