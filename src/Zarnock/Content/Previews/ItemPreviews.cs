using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using KvFramework.Data;
using Zarnock.Content.Weapons;
using Zarnock.UI;

namespace Zarnock.Content.Previews;

/// <summary>
/// Builds <see cref="ItemPreview"/> stages: an item's model from the level's own builders and a camera
/// rendering it into a texture, each far below the scene so that no other camera sees it.
/// </summary>
public static class ItemPreviews
{
    /// <summary>How far below the world the stages stand, and how far apart.</summary>
    private const float StageDepth = -4000f;
    private const float StageSpacing = 40f;

    /// <summary>A stage showing nothing yet; <paramref name="size"/> is the picture's side in pixels.</summary>
    public static ItemPreview Build(string name, int size, float turnSpeed)
    {
        var slot = HostStatic<Slots>.Get().Next++;
        var stage = new GameObject(name);
        stage.Transform.Position = new Vector3(slot * StageSpacing, StageDepth, 0f);
        var pivot = new GameObject("Pivot");
        pivot.Transform.SetParent(stage.Transform, worldPositionStays: false);

        var eye = new GameObject("Preview Camera");
        eye.Transform.SetParent(stage.Transform, worldPositionStays: false);

        // From the left, a little above and in front: weapons point along +Z, so this shows their side.
        eye.Transform.LocalPosition = new Vector3(-1f, 0.3f, 0.25f);
        var camera = eye.AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture(size, size) { Name = name };
        camera.FieldOfView = 30f;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.FogDensity = 0f;
        // No sun reaches the stage: a strong sky from above and a dim ground give the model its shape.
        camera.SkyAmbient = new Color(2.6f, 2.5f, 2.4f);
        camera.GroundAmbient = new Color(0.45f, 0.47f, 0.52f);

        var preview = stage.AddComponent<ItemPreview>();
        preview._pivot = pivot.Transform;
        preview._camera = camera;
        preview._turnSpeed = turnSpeed;
        preview._modelBuilder = Model;
        return preview;
    }

    /// <summary>The level's look of a weapon or a powerup; other items have none.</summary>
    public static GameObject? Model(Transform parent, ItemData item) => item switch
    {
        WeaponData weapon => WeaponModels.Model(parent, weapon),
        PowerupData powerup => PowerupModels.Model(parent, powerup),
        _ => null,
    };

    private sealed class Slots
    {
        public int Next;
    }
}
