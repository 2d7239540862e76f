using System.Numerics;
using Engine;
using Engine.UI;

namespace Zarnock.Combat;

/// <summary>The on-screen walking stick; dragging far above the pad runs.</summary>
public sealed class VirtualJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Image? _imgBackground;
    public Image? _imgJoystick;

    private Vector2 _inputVector;
    private float _imageWidth;
    private float _imageHeight;
    private float _minImageMovingWidth;
    private float _minImageMovingHeight;
    private float _minImageRunWidth;
    private float _minImageRunHeight;
    private float _fingerPositionX;
    private float _fingerPostionY;
    private bool _isRun;

    public float HorizontalValue => _fingerPositionX;
    public float VerticalValue => _fingerPostionY;
    public bool IsRun => _isRun;

    protected override void Start()
    {
        if (_imgBackground == null || !_imgBackground.RaycastTarget || _imgJoystick == null || !_imgJoystick.RaycastTarget)
        {
            Log.Error("VirtualJoystick: the background and the knob images must accept pointer hits.");
        }

        if (_imgBackground == null)
        {
            return;
        }

        var size = _imgBackground.RectTransform.SizeDelta;
        _imageWidth = size.X;
        _imageHeight = size.Y;
        _minImageMovingWidth = _imageWidth * 0.125f;
        _minImageMovingHeight = _imageHeight * 0.125f;
        _minImageRunWidth = (_imageWidth * 0.5f) + (_imageWidth * 0.125f);
        _minImageRunHeight = _imageHeight * 0.8f;
    }

    public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (_imgBackground == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(_imgBackground.RectTransform, eventData.Position, eventData.PressEventCamera, out var local))
        {
            return;
        }

        var output = Output(local.X + (_imageWidth / 2f), local.Y - (_imageHeight / 2f));
        _fingerPositionX = output.X;
        _fingerPostionY = output.Y;

        _inputVector = new Vector2((2f * local.X / _imageWidth) + 1f, (2f * local.Y / _imageHeight) - 1f);
        if (_inputVector.LengthSquared() > 1f)
        {
            _inputVector = Vector2.Normalize(_inputVector);
        }

        if (_imgJoystick != null)
        {
            _imgJoystick.RectTransform.AnchoredPosition = new Vector2(_inputVector.X * 0.4f * _imageWidth, _inputVector.Y * 0.4f * _imageHeight);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _inputVector = Vector2.Zero;
        if (_imgJoystick != null)
        {
            _imgJoystick.RectTransform.AnchoredPosition = Vector2.Zero;
        }

        _fingerPositionX = 0f;
        _fingerPostionY = 0f;
        _isRun = false;
    }

    /// <summary>The stick's output for a finger at (<paramref name="x"/>, <paramref name="y"/>) from the pad's centre.</summary>
    public Vector2 Output(float x, float y)
    {
        if (y > _minImageRunHeight)
        {
            _isRun = true;
            var half = _minImageRunWidth / 2f;
            return MathF.Abs(x) < half ? new Vector2(x / half, 1f) : new Vector2(Sign(x), MathF.Max(0f, (_minImageRunWidth - MathF.Abs(x)) / half));
        }

        _isRun = false;
        var ax = MathF.Abs(x);
        var ay = MathF.Abs(y);
        if (ax > _minImageMovingWidth && ay > _minImageMovingHeight)
        {
            return ax < ay ? new Vector2(x / ay, Sign(y)) : new Vector2(Sign(x), y / ax);
        }

        return ax > _minImageMovingWidth ? new Vector2(Sign(x), 0f) : new Vector2(0f, Sign(y));
    }

    // No dead zone: a touch in the centre square walks straight forward or back.
    private static float Sign(float v) => v > 0f ? 1f : -1f;
}
