using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Zarnock.Content.Menu;

/// <summary>
/// The one look of every menu screen and popup: colours, type sizes, spacing, the rounded panel
/// texture and the tints of a control's states. Sizes are canvas units of the 1920×1080 reference;
/// the smallest text, <see cref="SmallText"/>, is still 18 px high in a 1280×800 window.
/// </summary>
public static class MenuTheme
{
    public const int TitleText = 72;
    public const int HeadingText = 48;
    public const int BodyText = 34;
    public const int SmallText = 26;

    public const float Gap = 24f;
    public const float Padding = 36f;
    public const float ButtonHeight = 96f;
    public const float RowHeight = 84f;

    /// <summary>Corner radius of panels and buttons, in texture pixels (one canvas unit each).</summary>
    public const int Corner = 18;

    public static readonly Color Backdrop = new(0.06f, 0.08f, 0.1f);
    public static readonly Color Overlay = new(0.02f, 0.03f, 0.04f, 0.72f);
    public static readonly Color Panel = new(0.11f, 0.13f, 0.16f, 0.94f);

    /// <summary>A popup's panel: opaque, so the labels of the screen under it do not show through its own.</summary>
    public static readonly Color PopupPanel = Panel with { A = 1f };
    public static readonly Color PanelRaised = new(0.18f, 0.21f, 0.26f);
    public static readonly Color PanelSunken = new(0.07f, 0.08f, 0.1f);
    public static readonly Color Accent = new(0.95f, 0.62f, 0.16f);
    public static readonly Color AccentText = new(0.1f, 0.07f, 0.03f);
    public static readonly Color Danger = new(0.86f, 0.27f, 0.22f);
    public static readonly Color TextColor = new(0.93f, 0.94f, 0.95f);
    public static readonly Color TextDim = new(0.62f, 0.66f, 0.7f);
    public static readonly Color Locked = new(0.4f, 0.43f, 0.47f);
    public static readonly Color Focus = new(1f, 0.85f, 0.45f);

    /// <summary>Tints over a control's own colour: a little darker at rest, full when pointed at or focused, dark when pressed.</summary>
    public static readonly ColorBlock Controls = new(
        new Color(0.86f, 0.86f, 0.86f),
        Color.White,
        new Color(0.62f, 0.62f, 0.62f),
        Color.White,
        new Color(0.45f, 0.45f, 0.45f, 0.55f),
        1f,
        0.08f);

    private static readonly Lazy<Texture2D> s_rounded = new(() => RoundedRectangle(Corner * 4, Corner));
    private static readonly Lazy<Texture2D> s_ring = new(() => Ring(Corner * 4, Corner, 4));
    private static readonly Lazy<Texture2D> s_padlock = new(Padlock);

    /// <summary>White rounded rectangle for nine-slicing; tint it with the image colour.</summary>
    public static Texture2D RoundedTexture => s_rounded.Value;

    /// <summary>The outline of <see cref="RoundedTexture"/>: the focus frame.</summary>
    public static Texture2D RingTexture => s_ring.Value;

    public static Vector4 SliceBorder => new(Corner);

    /// <summary>A white padlock (a ring over a rounded body) in one picture, for locked entries.</summary>
    public static Texture2D PadlockTexture => s_padlock.Value;

    private static Texture2D Padlock()
    {
        const int W = 44;
        const int H = 48;
        var texture = new Texture2D(W, H) { Name = "Menu Padlock" };
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                // Rows run from the top: the shackle is a half ring above the body.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var body = y >= 20 ? Math.Clamp(Math.Min(Math.Min(p.X, W - p.X), H - p.Y) * 1.5f, 0f, 1f) : 0f;
                var ring = Math.Abs(Vector2.Distance(p, new Vector2(W / 2f, 20f)) - 12f);
                var shackle = y < 22 ? Math.Clamp(3.5f - ring, 0f, 1f) : 0f;
                texture.SetPixel(x, y, Color.White.WithAlpha(Math.Max(body, shackle)));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D RoundedRectangle(int size, int radius)
    {
        var texture = new Texture2D(size, size) { Name = "Menu Rounded" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, Color.White.WithAlpha(Coverage(x, y, size, radius)));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D Ring(int size, int radius, int width)
    {
        var texture = new Texture2D(size, size) { Name = "Menu Ring" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var outer = Coverage(x, y, size, radius);
                var inner = x < width || y < width || x >= size - width || y >= size - width
                    ? 0f
                    : Coverage(x - width, y - width, size - (2 * width), radius - width);
                texture.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(outer - inner, 0f, 1f)));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>How much of pixel (x, y) lies inside a rounded square, anti-aliased over one pixel.</summary>
    private static float Coverage(int x, int y, int size, int radius)
    {
        var cx = Math.Clamp(x + 0.5f, radius, size - radius);
        var cy = Math.Clamp(y + 0.5f, radius, size - radius);
        var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
        return Math.Clamp(radius - distance + 0.5f, 0f, 1f);
    }
}
