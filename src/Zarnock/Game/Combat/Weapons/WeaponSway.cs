using System.Numerics;
using Engine;

namespace Zarnock.Combat;

/// <summary>Lets the scoped model lag a little behind the view.</summary>
public sealed class WeaponSway : Behaviour
{
    public float _amount = 0.005f;
    public float _maxAmount = 0.03f;
    public float _smooth = 6f;

    private bool onceSet;
    private Vector3 _initialPosition;
    private Vector3 _currentVelocity;
    private InputController? _inputController;
    private PlayerBehaviour? _player;

    protected override void Start()
    {
        _initialPosition = Transform.LocalPosition;
        _inputController = GameObject.FindWithTag("Input")?.GetComponent<InputController>();
        _player = GameObject.FindWithTag("Player")?.GetComponent<PlayerBehaviour>();
    }

    protected override void LateUpdate()
    {
        if (_player == null || _inputController == null)
        {
            return;
        }

        if (_player.IsScoping)
        {
            onceSet = false;
            var goal = _initialPosition + new Vector3(
                Mathf.Clamp(-_inputController.HorizontalRotationVar * _amount, -_maxAmount, _maxAmount),
                Mathf.Clamp(-_inputController.VerticalRotationVar * _amount, -_maxAmount, _maxAmount),
                0f);
            Transform.LocalPosition = VectorEx.SmoothDamp(Transform.LocalPosition, goal, ref _currentVelocity, Time.DeltaTime * _smooth);
        }
        else if (!onceSet)
        {
            Transform.LocalPosition = _initialPosition;
            onceSet = true;
        }
    }
}
