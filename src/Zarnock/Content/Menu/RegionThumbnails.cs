using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Zarnock.Content.Levels;
using Zarnock.Profile;

namespace Zarnock.Content.Menu;

/// <summary>
/// The map's picture of each region: its layout drawn from above (ground, blocks lit by height with
/// their shadows, the spawn points and the player's start), made once per region and kept. A layout
/// that cannot be read gives a neutral picture and one line in the log.
/// </summary>
public static class RegionThumbnails
{
    public const int Width = 320;
    public const int Height = 200;

    private static readonly ConcurrentDictionary<string, Texture2D> s_cache = new(StringComparer.Ordinal);
    private static readonly Lazy<Texture2D> s_placeholder = new(Placeholder);

    /// <summary>The neutral picture of a region without a usable layout.</summary>
    public static Texture2D Neutral => s_placeholder.Value;

    public static Texture2D Get(RegionData region)
    {
        ArgumentNullException.ThrowIfNull(region);
        return s_cache.GetOrAdd(region.SceneName, static scene =>
        {
            try
            {
                return Render(RegionLayoutLoader.Load(scene));
            }
            catch (LayoutException e)
            {
                Log.Warning($"Map: no picture of {scene}: {e.Message}");
                return s_placeholder.Value;
            }
        });
    }

    /// <summary>A top view of <paramref name="layout"/>, north up, the whole ground in the picture.</summary>
    public static Texture2D Render(RegionLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var texture = new Texture2D(Width, Height) { Name = "Thumbnail " + layout.Name };
        var scale = MathF.Min(Width / layout.Size.X, Height / layout.Size.Y);
        var centre = new Vector2(Width / 2f, Height / 2f);
        texture.Fill(layout.GroundColor);

        // Shadows first, cast away from the sun, so every block stands on its own.
        var sun = QuaternionEx.Euler(layout.SunAngles.X, layout.SunAngles.Y, 0f);
        var toSun = -Vector3.Transform(Vector3.UnitZ, sun);
        var shadowDirection = toSun.Y > 0.05f ? -new Vector2(toSun.X, toSun.Z) / toSun.Y : Vector2.Zero;
        var shadow = Color.Lerp(layout.GroundColor, Color.Black, 0.38f);
        foreach (var block in layout.Blocks)
        {
            var offset = shadowDirection * MathF.Min(block.Size.Y, 12f) * 0.6f;
            Footprint(texture, block, centre, scale, offset, shadow);
        }

        foreach (var block in layout.Blocks)
        {
            // Taller blocks catch more light: the height reads from above.
            var lift = Math.Clamp((block.Position.Y + block.Size.Y) / 10f, 0f, 1f);
            Footprint(texture, block, centre, scale, Vector2.Zero, Color.Lerp(block.Color, Color.White, 0.08f + (0.25f * lift)));
        }

        foreach (var spawn in layout.SpawnPoints)
        {
            Dot(texture, Project(spawn.Position, centre, scale), 2.5f, new Color(0.85f, 0.2f, 0.16f));
        }

        if (layout.PlayerSpots.Count > 0)
        {
            Dot(texture, Project(layout.PlayerSpots[0].Position, centre, scale), 4f, new Color(0.95f, 0.62f, 0.16f));
        }

        texture.Apply();
        return texture;
    }

    private static Vector2 Project(Vector3 world, Vector2 centre, float scale) => new(centre.X + (world.X * scale), centre.Y - (world.Z * scale));

    private static void Footprint(Texture2D texture, LayoutBlock block, Vector2 centre, float scale, Vector2 offset, Color color)
    {
        var middle = Project(block.Position, centre, scale) + (offset * scale);
        var half = new Vector2(block.Size.X, block.Size.Z) * (scale / 2f);
        var yaw = block.Yaw * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(yaw);
        var reach = half.Length() + 1f;
        var minX = Math.Max(0, (int)(middle.X - reach));
        var maxX = Math.Min(texture.Width - 1, (int)(middle.X + reach));
        var minY = Math.Max(0, (int)(middle.Y - reach));
        var maxY = Math.Min(texture.Height - 1, (int)(middle.Y + reach));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                // Into the block's own axes (the picture's y grows southward, the world's z northward).
                var d = new Vector2(x + 0.5f - middle.X, middle.Y - (y + 0.5f));
                var local = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
                var inside = block.Shape == LayoutShape.Cylinder
                    ? (local.X * local.X / (half.X * half.X)) + (local.Y * local.Y / (half.Y * half.Y)) <= 1f
                    : MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
                if (inside)
                {
                    texture.SetPixel(x, y, color);
                }
            }
        }
    }

    private static void Dot(Texture2D texture, Vector2 at, float radius, Color color)
    {
        for (var y = (int)(at.Y - radius); y <= (int)(at.Y + radius); y++)
        {
            for (var x = (int)(at.X - radius); x <= (int)(at.X + radius); x++)
            {
                if ((uint)x < (uint)texture.Width && (uint)y < (uint)texture.Height && Vector2.DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), at) <= radius * radius)
                {
                    texture.SetPixel(x, y, color);
                }
            }
        }
    }

    private static Texture2D Placeholder()
    {
        var texture = new Texture2D(Width, Height) { Name = "Thumbnail placeholder" };
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Diagonal stripes in two greys: plainly "no picture", not a broken one.
                texture.SetPixel(x, y, ((x + y) / 16 % 2) == 0 ? MenuTheme.PanelRaised : MenuTheme.PanelSunken);
            }
        }

        texture.Apply();
        return texture;
    }
}
