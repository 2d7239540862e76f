/*
 * Handles what the player holds: the Action methods test input and state each frame, then hand
 * over to methods that do the work. Reloads and grenade throws span many frames; a flag is raised
 * at the start and lowered by an animation event (FinishedReloading, GrenadeThrown), and meanwhile
 * it blocks conflicting actions. Weapon changes go through SetCurrentWeapon, which picks from
 * AllAvailableWeapons and refreshes the ammunition counter. ScopeOff acts on the weapon in hand,
 * so it has to run before that weapon is replaced.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using KvFramework;
using KvFramework.Data;

namespace Zarnock.Combat;

/// <summary>The player's arms: shooting, the ammunition counter, reloading, the scope, weapon changes and grenades.</summary>
public sealed partial class PlayerBehaviour
{
    private void ShootAction(InputController input)
    {
        if (input.IsFirePressed && !_isThrowingGrenade && _currentWeaponBehaviour is { CanShoot: true })
        {
            Shoot();
        }
    }

    /// <summary>
    /// PlayerAim calls this while the crosshair rests on a living enemy. It repeats ShootAction's
    /// checks with the AutoFire setting in place of the fire button.
    /// </summary>
    public void TryAutoFire()
    {
        if (App.AutoFire && !_isThrowingGrenade && _currentWeaponBehaviour is { CanShoot: true })
        {
            Shoot();
        }
    }

    private void Shoot()
    {
        // Both callers have matched the weapon against a pattern with CanShoot, so it cannot be
        // null here.
        var weapon = _currentWeaponBehaviour!;
        if (weapon.BulletsInMag <= 0)
        {
            if (!_isReloading)
            {
                Reload();
            }

            return;
        }

        // A zero vector stands for no target, whether the input controller is missing or reports
        // none; the look-at point then serves instead.
        var target = _inputController?.PositionWhereToFire ?? Vector3.Zero;
        if (target == Vector3.Zero && _ikSettings._lookAt != null)
        {
            target = _ikSettings._lookAt.Position;
        }

        // Fire may refuse the shot, and then neither the counter nor the listeners hear of it.
        if (weapon.Fire(target))
        {
            RefreshBulletCount();
            OnGunFireEvent?.Invoke();
        }
    }

    private void RefreshBulletCount()
    {
        var text = _weaponSettings._bulletCountText;
        var weapon = _currentWeaponBehaviour;
        // The text is rewritten only when a number changed. Both remembered values start at -1, so
        // the first weapon's counts get through.
        if (text == null || weapon == null || (_shownInMag == weapon.BulletsInMag && _shownAmount == weapon.BulletsAmount))
        {
            return;
        }

        _shownInMag = weapon.BulletsInMag;
        _shownAmount = weapon.BulletsAmount;
        text.Value = AmmoText(weapon);
    }

    // The counter's texts for the magazine in hand are made once, so that firing allocates nothing.
    private string AmmoText(PlayerWeapon weapon)
    {
        // One array serves one pair of spare amount and capacity, indexed by the bullets in the
        // magazine. Capacity 30 with 90 spare gives 31 slots, 0 to 30, and slot 29 becomes "29/90"
        // on first use; a changed spare amount makes every text stale, so the array is replaced.
        if (_ammoTextsAmount != weapon.BulletsAmount || _ammoTexts.Length != weapon.MagCapacity + 1)
        {
            _ammoTextsAmount = weapon.BulletsAmount;
            _ammoTexts = new string?[Math.Max(0, weapon.MagCapacity) + 1];
        }

        var inMag = weapon.BulletsInMag;
        // The unsigned comparison catches a negative count as well as one above the capacity; such
        // a text is built on each call and not kept.
        if ((uint)inMag >= (uint)_ammoTexts.Length)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", inMag, weapon.BulletsAmount);
        }

        return _ammoTexts[inMag] ??= string.Format(CultureInfo.InvariantCulture, "{0}/{1}", inMag, weapon.BulletsAmount);
    }

    private void ReloadAction(InputController input)
    {
        if (input.IsReloadPressed && !_isReloading && !_isThrowingGrenade && _currentWeaponBehaviour is { CanReload: true } weapon
            && weapon.BulletsInMag < weapon.MagCapacity && weapon.BulletsAmount > 0)
        {
            Reload();
        }
    }

    public void Reload()
    {
        // The flag stays up until the clip's event calls FinishedReloading; until then scoping,
        // weapon changes, grenades and aiming are held off.
        _isReloading = true;
        _animator?.SetTrigger(_animationParameters._reloadTrigger);
        _currentWeaponBehaviour?.Reload();
        if (_isScoping)
        {
            ScopeOff();
        }
    }

    /// <summary>Animation event at the end of the reload clip.</summary>
    public void FinishedReloading()
    {
        _currentWeaponBehaviour?.ReloadFinished();
        _isReloading = false;
        RefreshBulletCount();
    }

    private void ScopeAction(InputController input)
    {
        if (!input.IsScopeActivatedPressed || _currentWeaponBehaviour is not { ScopeSettings.IsScopeAvailable: true } || _isReloading || _isThrowingGrenade)
        {
            return;
        }

        if (_isScoping)
        {
            ScopeOff();
        }
        else
        {
            ScopeOn();
        }
    }

    private void ScopeOn()
    {
        // Listeners are called before the flag changes, so during this event IsScoping is still
        // false; in ScopeOff it is still true.
        OnScopeActivatedEvent?.Invoke();
        _isScoping = true;
        _currentWeaponBehaviour?.ScopeActive();
        if (_currentWeaponBehaviour is { ScopeSettings.UseCustomHands: true })
        {
            _weaponSettings._skin?.SetActive(false);
        }

        PlaySound(_sounds._zoomInSound);
    }

    private void ScopeOff()
    {
        OnScopeDisactivatedEvent?.Invoke();
        _isScoping = false;
        _currentWeaponBehaviour?.ScopeDisactivate();
        if (_currentWeaponBehaviour is { ScopeSettings.UseCustomHands: true })
        {
            _weaponSettings._skin?.SetActive(true);
        }

        PlaySound(_sounds._zoomOutSound);
    }

    private void ChangeWeaponAction(InputController input)
    {
        if (input.IsChangeWeaponPressed && !_isReloading)
        {
            ChangeWeapon(_currentWeaponIndex + 1);
        }
    }

    public void ChangeWeapon(int index)
    {
        PlaySound(_sounds._changeWeaponSound);
        var n = AllAvailableWeapons.Length;
        // The index wraps round: with three weapons, 2 + 1 gives 3 % 3 = 0. With an empty list the
        // remainder would divide by zero, so the index passes unchanged and SetCurrentWeapon
        // rejects it.
        var next = n == 0 ? index : index % n;
        if (next == _currentWeaponIndex)
        {
            return;
        }

        _currentWeaponIndex = next;
        // _currentWeaponBehaviour is still the outgoing weapon here, so its own scope is closed
        // and the skin it may have hidden comes back.
        if (_isScoping)
        {
            ScopeOff();
        }

        _currentWeaponBehaviour?.GameObject.SetActive(false);
        SetCurrentWeapon(next);
    }

    public void SetCurrentWeapon(int index)
    {
        var available = AllAvailableWeapons;
        // The unsigned comparison rejects negative indices too, and leaves the weapon in hand as
        // it was.
        if ((uint)index >= (uint)available.Length)
        {
            return;
        }

        _currentWeaponIndex = index;
        _currentWeaponBehaviour = available[index];
        _currentWeaponBehaviour.Setup();
        _currentWeaponBehaviour.GameObject.SetActive(true);
        RefreshBulletCount();
    }

    public void SetCurrentWeapon(WeaponData weapon)
    {
        var available = AllAvailableWeapons;
        // Without a match the index stays 0, so the first available weapon is taken.
        var index = 0;
        for (var i = 0; i < available.Length; i++)
        {
            if (ReferenceEquals(available[i].WeaponData, weapon) || Equals(available[i].WeaponData, weapon))
            {
                index = i;
                break;
            }
        }

        _currentWeaponBehaviour?.GameObject.SetActive(false);
        SetCurrentWeapon(index);
    }

    private void GrenadeAction(InputController input)
    {
        if (input.IsGrenadeThrowingStart && !_isThrowingGrenade && !_isReloading)
        {
            StartThrowingGrenade();
        }

        // This test follows the start so that both inputs arriving in one frame begin the throw
        // and release it.
        if (input.IsGrenadeThrow && _isThrowingGrenade)
        {
            ThrowGrenade();
        }
    }

    private void StartThrowingGrenade()
    {
        if (_isScoping)
        {
            ScopeOff();
        }

        _animator?.SetTrigger(_animationParameters._standGrenadeTrigger);
        _isThrowingGrenade = true;
        if (_weaponSettings._grenadePrefab is { } template)
        {
            var position = _weaponSettings._grenadePosition?.Position ?? Transform.Position;
            // The reserve built in Start is used only while it matches the configured prefab;
            // after a change of prefab a plain instance is made.
            _currentGrenade = _grenades?.Template == template
                ? _grenades.Instantiate(position, Quaternion.Identity, _weaponSettings._grenadeArmParent)
                : Instantiate(template, position, Quaternion.Identity, _weaponSettings._grenadeArmParent);
            _currentGrenade.Transform.Position = position;
            if (_currentGrenade.GetComponent<Rigidbody>() is { } body)
            {
                // Kinematic, the grenade follows the arm it is parented to instead of falling;
                // GrenadeStartFlying undoes this.
                body.IsKinematic = true;
            }
        }
    }

    public void ThrowGrenade() => _animator?.SetTrigger(_animationParameters._standThrowGrenadeTrigger);

    /// <summary>Animation event: the release moment of the throw.</summary>
    public void GrenadeStartFlying()
    {
        // The grenade may have been destroyed while still in the hand.
        if (_currentGrenade == null || !_currentGrenade.IsAlive)
        {
            return;
        }

        _currentGrenade.Transform.SetParent(null, worldPositionStays: true);
        if (_currentGrenade.GetComponent<Rigidbody>() is { } body)
        {
            // Physics must take over before the push, because a kinematic body does not respond to
            // forces.
            body.IsKinematic = false;
            var forward = Camera.Main?.Transform.Forward ?? Transform.Forward;
            body.AddForce(forward * GrenadeForce);
        }

        // Forgetting the grenade keeps a repeated event from pushing it again in flight.
        _currentGrenade = null;
    }

    /// <summary>Animation event: the end of the throw.</summary>
    public void GrenadeThrown() => _isThrowingGrenade = false;
}
