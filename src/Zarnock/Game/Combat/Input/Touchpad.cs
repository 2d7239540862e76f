using System.Numerics;
using Engine;
using Engine.UI;
using KvFramework;
using Zarnock.UI;

namespace Zarnock.Combat;

/// <summary>A look area: each drag step turns the view once, a resting finger turns nothing.</summary>
public sealed class Touchpad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const float PixelScale = 0.0061f;

    public float _sensitivity = 20f;
    public float _scopeSensitivity = 6f;
    public bool _saveData;

    private bool _isPressed;
    private float _horizontalValue;
    private float _vertivalValue;
    private float _currentSensitivity;
    private float _previousHorizontalValue;
    private float _previousVerticalValue;
    private PlayerBehaviour? _player;

    public bool IsPressed => _isPressed;

    public float HorizontalValue
    {
        get
        {
            if (_horizontalValue == _previousHorizontalValue)
            {
                return 0f;
            }

            _previousHorizontalValue = _horizontalValue;
            return _horizontalValue;
        }
    }

    public float VertivalValue
    {
        get
        {
            if (_vertivalValue == _previousVerticalValue)
            {
                return 0f;
            }

            _previousVerticalValue = _vertivalValue;
            return _vertivalValue;
        }
    }

    protected override void Start()
    {
        if (_saveData)
        {
            _sensitivity = SaveLoad.TouchpadSensitivity;
            _scopeSensitivity = SaveLoad.TouchpadAimingSensitivity;
        }

        _currentSensitivity = _sensitivity;
        if (GetComponent<Graphic>() is not { RaycastTarget: true })
        {
            Log.Error("Touchpad: its image must accept pointer hits.");
        }

        _player = GameObject.FindWithTag("Player")?.GetComponent<PlayerBehaviour>();
        if (_player == null)
        {
            Log.Error("Touchpad: No Player found in the scene.");
            return;
        }

        _player.OnScopeActivatedEvent += OnScope;
        _player.OnScopeDisactivatedEvent += OnUnscope;
    }

    protected override void OnDestroy()
    {
        if (!IsNull(_player))
        {
            _player!.OnScopeActivatedEvent -= OnScope;
            _player.OnScopeDisactivatedEvent -= OnUnscope;
        }
    }

    public void OnPointerDown(PointerEventData eventData) => _isPressed = true;

    public void OnPointerUp(PointerEventData eventData)
    {
        _isPressed = false;
        _horizontalValue = 0f;
        _vertivalValue = 0f;
    }

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Delta);

    /// <summary>A drag step of <paramref name="delta"/> pixels since the last one.</summary>
    public void Drag(Vector2 delta)
    {
        var scale = PixelScale * _currentSensitivity * App.Sensitivity;
        _horizontalValue = delta.X * scale;
        _vertivalValue = delta.Y * scale;
    }

    private void OnScope() => _currentSensitivity = _scopeSensitivity;

    private void OnUnscope() => _currentSensitivity = _sensitivity;
}
