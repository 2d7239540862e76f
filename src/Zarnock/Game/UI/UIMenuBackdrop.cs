using System.Numerics;
using Engine;

namespace Zarnock.UI;

/// <summary>Circles the camera slowly around a point behind the menu, looking at it from above.</summary>
public sealed class UIMenuBackdrop : Behaviour
{
    private Vector3 _centre;
    private float _radius = 40f;
    private float _height = 18f;
    private float _degreesPerSecond = 3f;
    private float _angle = 30f;

    public void Author(Vector3 centre, float radius, float height, float degreesPerSecond)
    {
        _centre = centre;
        _radius = radius;
        _height = height;
        _degreesPerSecond = degreesPerSecond;
        Place();
    }

    // Unscaled: the view keeps turning whatever the game's clock does.
    protected override void LateUpdate()
    {
        _angle = (_angle + (_degreesPerSecond * Time.UnscaledDeltaTime)) % 360f;
        Place();
    }

    private void Place()
    {
        var (sin, cos) = MathF.SinCos(_angle * MathF.PI / 180f);
        Transform.Position = _centre + new Vector3(sin * _radius, _height, cos * _radius);
        Transform.LookAt(_centre);
    }
}
