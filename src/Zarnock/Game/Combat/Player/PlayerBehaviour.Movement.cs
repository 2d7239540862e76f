/*
 * Moves the player's character controller and feeds its animator, step by step from Update.
 * GroundTest runs first because Jump, AirControl and Gravity read _isGrounded; Walk runs before
 * Run, which reads the smoothed _forward. Jump only raises _jumpingTriggered, and Gravity turns
 * that flag into upward speed until the JumpImpulse coroutine clears it. Crouch and Stand resize
 * the controller and raise their events.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Zarnock.Combat;

/// <summary>The player on foot: ground test, jumps, walking, running, crouching and gravity.</summary>
public sealed partial class PlayerBehaviour
{
    private void GroundTest()
    {
        if (_characterController == null)
        {
            return;
        }

        // The cast starts one unit up and travels half the controller's height. With height 2,
        // radius 0.3 and the transform upright, the sphere's centre ends at the transform's
        // position and its underside 0.3 below.
        var origin = Transform.Position + Transform.Up;
        _isGrounded = Physics.SphereCast(origin, _characterController.Radius, -Vector3.UnitY, out _, _characterController.Height / 2f, GroundTestLayers, QueryTriggerInteraction.Ignore);
        _animator?.SetBool(_animationParameters._groundedBool, _isGrounded);
    }

    private void Jump(InputController input)
    {
        if (input.IsJumpPressed)
        {
            // A crouched player spends the press on standing up and needs another one to jump.
            if (_isCrouching)
            {
                Stand();
            }
            else
            {
                if (_isScoping)
                {
                    ScopeOff();
                }

                if (!_jumpingTriggered && _isGrounded)
                {
                    PlaySound(_sounds._jumpSound);
                    _jumpingTriggered = true;
                    StartCoroutine(JumpImpulse());
                }
            }
        }

        _animator?.SetBool(_animationParameters._jumpBool, _isJumping);
    }

    private IEnumerator JumpImpulse()
    {
        yield return new WaitForSeconds(_movementSettings._jumpTime);
        _jumpingTriggered = false;
    }

    private void AirControl()
    {
        if (_isGrounded || _isCrouching || _characterController == null)
        {
            return;
        }

        // AirControl runs before Walk, so _strafe and _forward still hold the previous frame's
        // smoothed values.
        var local = new Vector3(_strafe, _movementControl.Y, _forward);
        _movementControl = Transform.TransformDirection(local) * _movementSettings._airSpeed;
        _characterController.Move(_movementControl * Time.DeltaTime);
    }

    private void Walk(InputController input)
    {
        // At speed 15 and a 0.01 s frame t is 0.15, so full input takes _forward from 0 to 0.15,
        // 0.2775 and then about 0.386, passing RunThreshold in the third frame.
        var t = _movementLerpSpeed * Time.DeltaTime;
        _forward = Mathf.Lerp(_forward, input.VerticalMovementVar, t);
        _strafe = Mathf.Lerp(_strafe, input.HorizontalMovementVar, t);
        _animator?.SetFloat(_animationParameters._verticalMovementFloat, _forward);
        _animator?.SetFloat(_animationParameters._horizontalMovementFloat, _strafe);
    }

    private void Run(InputController input)
    {
        _isRunning = input.IsRun && _forward > RunThreshold && !_isReloading && !_isThrowingGrenade
            && !input.IsFirePressed && !_isJumping && !_isCrouching && !_isScoping;
        _animator?.SetBool(_animationParameters._runBool, _isRunning);
    }

    private void CrouchAction(InputController input)
    {
        if (!input.IsCrouchPressed)
        {
            return;
        }

        if (_isCrouching)
        {
            Stand();
        }
        else
        {
            Crouch();
        }
    }

    public void Crouch()
    {
        _isCrouching = true;
        _animator?.SetBool(_animationParameters._crouchBool, true);
        if (_characterController != null)
        {
            _characterController.Center = _crouchSettings._characterCenterCrouching;
            _characterController.Height = _crouchSettings._characterHeightCrouching;
        }

        OnCrouchEvent?.Invoke();
    }

    public void Stand()
    {
        _isCrouching = false;
        _animator?.SetBool(_animationParameters._crouchBool, false);
        if (_characterController != null)
        {
            _characterController.Center = _characterControllerInitialCenter;
            _characterController.Height = _characterControllerInitialHeight;
        }

        OnStandEvent?.Invoke();
    }

    private void Gravity()
    {
        if (_isGrounded)
        {
            _gravity = _baseGravity;
            _resetGravity = false;
        }
        else
        {
            if (!_resetGravity)
            {
                // The first airborne frame swaps the ground value for a small one, since a fall
                // would otherwise begin at 50. From 1.2, half a second in the air brings the
                // downward speed to about 1.2 + 9.81 * 0.5 = 6.1.
                _gravity = _resetGravityValue;
                _resetGravity = true;
            }

            _gravity += _gravityModifier * Time.DeltaTime;
        }

        // While the jump flag is up the rise has constant speed; _gravity keeps growing meanwhile
        // but is applied only once the flag drops.
        var vertical = _jumpingTriggered ? _movementSettings._jumpSpeed : -_gravity;
        _characterController?.Move(new Vector3(0f, vertical, 0f) * Time.DeltaTime);
    }
}
