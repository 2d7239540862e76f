using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The volume a camera sees, for skipping what lies outside it. Spheres are tested against the four
/// side planes through the eye and the near and far planes.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _tanHalfWidth;
    private readonly float _tanHalfHeight;
    private readonly float _widthSlant;
    private readonly float _heightSlant;
    private readonly float _near;
    private readonly float _far;

    public ViewFrustum(Vector3 eye, Quaternion rotation, float verticalFieldOfView, float aspect, float near, float far)
    {
        _eye = eye;
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _tanHalfHeight = MathF.Tan(verticalFieldOfView * Mathf.Deg2Rad * 0.5f);
        _tanHalfWidth = _tanHalfHeight * aspect;

        // A side plane's normal is (1, 0, −tan) before normalising, so a sphere's distance scales by this.
        _widthSlant = MathF.Sqrt(1f + (_tanHalfWidth * _tanHalfWidth));
        _heightSlant = MathF.Sqrt(1f + (_tanHalfHeight * _tanHalfHeight));
        _near = near;
        _far = far;
    }

    public static ViewFrustum Of(Camera camera)
        => new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);

    /// <summary>Whether any part of the sphere may be visible.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        var d = center - _eye;
        var z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius)
        {
            return false;
        }

        var x = MathF.Abs(Vector3.Dot(d, _right));
        if (x - (z * _tanHalfWidth) > radius * _widthSlant)
        {
            return false;
        }

        var y = MathF.Abs(Vector3.Dot(d, _up));
        return y - (z * _tanHalfHeight) <= radius * _heightSlant;
    }
}
