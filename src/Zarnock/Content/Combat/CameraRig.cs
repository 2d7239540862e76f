using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Zarnock.Combat;
using Zarnock.Content.Levels;

namespace Zarnock.Content.Combat;

/// <summary>The third-person camera rig: root, pivot, container and camera, with the aim target ahead of the view.</summary>
public sealed class CameraRig
{
    public static readonly Vector3 PivotHeight = new(0f, 1.65f, 0f);

    // Over the right shoulder at head height and far enough back that the player stands in the left
    // part of the view, well clear of the middle of the screen, where the crosshair is.
    public static readonly Vector3 ShoulderOffset = new(1.2f, 0.05f, -3.6f);

    // The camera is pushed in by the level's solid geometry, never by characters.
    public const int WallLayers = (1 << LayerMask.Default) | (1 << GameLayers.Ground);

    private CameraRig(TPSCamera camera, Camera view, Transform lookAt, Transform scopeParent)
    {
        Controller = camera;
        View = view;
        LookAt = lookAt;
        ScopeParent = scopeParent;
    }

    public TPSCamera Controller { get; }
    public Camera View { get; }
    public Transform LookAt { get; }
    public Transform ScopeParent { get; }

    public static CameraRig Build(RegionLayout? layout)
    {
        var root = new GameObject("Camera Rig");
        var pivot = Child(root.Transform, "Pivot", PivotHeight);
        var wall = Child(pivot, "Pivot Wall", Vector3.Zero);
        var container = Child(pivot, "Camera Container", ShoulderOffset);
        var eye = Child(container, "Main Camera", Vector3.Zero);
        eye.GameObject.Tag = Camera.MainCameraTag;
        var view = eye.GameObject.AddComponent<Camera>();
        view.FieldOfView = 60f;
        view.NearClipPlane = 0.05f;
        view.FarClipPlane = 600f;
        if (layout != null)
        {
            view.BackgroundColor = layout.SkyColor;
            view.FogColor = layout.FogColor;
            view.FogDensity = layout.FogDensity;
            view.SkyAmbient = layout.SkyAmbient;
            view.GroundAmbient = layout.GroundAmbient;
        }

        eye.GameObject.AddComponent<Engine.Audio.AudioListener>();
        var lookAt = Child(eye, "Look At", new Vector3(0f, 0f, 40f));
        var scopeParent = Child(eye, "Scope Weapon Parent", Vector3.Zero);

        var camera = root.AddComponent<TPSCamera>();
        camera._pivot = pivot;
        camera._pivotWall = wall;
        camera._cameraContainer = container;
        camera._cameraTransform = eye;
        camera._playerCameraSettings._wallLayers = WallLayers;
        camera._carCameraSettings._wallLayers = WallLayers;
        return new CameraRig(camera, view, lookAt, scopeParent);
    }

    private static Transform Child(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }
}
