using System.Numerics;
using Engine;
using Engine.Rendering;
using KvFramework.Data;

namespace Zarnock.UI;

/// <summary>
/// An item's 3D model seen by a camera of its own that renders into <see cref="Texture"/>, for UI raw
/// images; the model turns slowly about the vertical when <see cref="_turnSpeed"/> is set, also while
/// the game is paused.
/// </summary>
public sealed class ItemPreview : Behaviour
{
    /// <summary>Builds an item's model under the given parent; null when the item has no model.</summary>
    public Func<Transform, ItemData, GameObject?>? _modelBuilder;
    public Transform? _pivot;
    public Camera? _camera;

    /// <summary>Degrees per real second; 0 keeps the model still.</summary>
    public float _turnSpeed;

    /// <summary>Fraction of the picture the model's bounding sphere fills.</summary>
    public float _fill = 1f;

    private ItemData? _item;
    private GameObject? _model;
    private float _angle;

    public ItemData? Item => _item;

    public RenderTexture? Texture => _camera?.TargetTexture;

    /// <summary>Shows <paramref name="item"/>'s model, framed to fill the picture; null shows nothing.</summary>
    public void Show(ItemData? item)
    {
        if (Equals(item, _item) && _model != null)
        {
            return;
        }

        _item = item;
        if (_model != null)
        {
            Destroy(_model);
            _model = null;
        }

        if (item == null || _modelBuilder == null || _pivot == null)
        {
            return;
        }

        _model = _modelBuilder(_pivot, item);
        if (_model != null)
        {
            Frame(_model);
        }
    }

    protected override void Update()
    {
        if (_turnSpeed == 0f || _pivot == null)
        {
            return;
        }

        _angle = (_angle + (_turnSpeed * Time.UnscaledDeltaTime)) % 360f;
        _pivot.LocalRotation = QuaternionEx.Euler(0f, _angle, 0f);
    }

    // Centres the model on the pivot and moves the camera back until its bounding sphere fits the view.
    private void Frame(GameObject model)
    {
        if (_camera == null || _pivot == null)
        {
            return;
        }

        var turn = _pivot.LocalRotation;
        _pivot.LocalRotation = Quaternion.Identity;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh == null)
            {
                continue;
            }

            var (lo, hi) = renderer.Mesh.Bounds;
            var world = renderer.Transform.LocalToWorldMatrix;
            for (var corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                var local = _pivot.InverseTransformPoint(Vector3.Transform(p, world));
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }

        if (min.X > max.X)
        {
            _pivot.LocalRotation = turn;
            return;
        }

        model.Transform.LocalPosition -= (min + max) * 0.5f;
        var radius = Math.Max((max - min).Length() * 0.5f, 0.01f);
        var halfView = _camera.FieldOfView * Mathf.Deg2Rad * 0.5f;
        var distance = radius / (MathF.Sin(halfView) * _fill);
        var eye = _camera.Transform;
        var direction = eye.LocalPosition.LengthSquared() > 0f ? Vector3.Normalize(eye.LocalPosition) : -Vector3.UnitZ;
        eye.LocalPosition = direction * distance;
        eye.LookAt(_pivot.Position);
        _camera.NearClipPlane = Math.Max(distance - (radius * 2f), 0.01f);
        _camera.FarClipPlane = distance + (radius * 2f);
        _pivot.LocalRotation = turn;
    }
}
