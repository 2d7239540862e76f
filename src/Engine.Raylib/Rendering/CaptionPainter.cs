using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>Draws the enabled <see cref="ScreenCaption"/>s over the picture.</summary>
internal static class CaptionPainter
{
    private const float ReferenceHeight = 1080f;
    private static readonly Raylib_cs.Color s_shadow = new(0, 0, 0, 160);

    public static void Draw(Host host, int width, int height)
    {
        var captions = RenderRegistry.Of(host).Captions;
        for (var i = 0; i < captions.Count; i++)
        {
            var caption = captions[i];
            if (string.IsNullOrEmpty(caption.Text))
            {
                continue;
            }

            var size = MathF.Round(caption.FontSize * height / ReferenceHeight);
            var font = RaylibFonts.Get(size, caption.Bold);
            var extent = RaylibFonts.Measure(font, caption.Text, size);
            var anchor = caption.Anchor;
            var position = new Vector2((anchor.X * width) - (anchor.X * extent.X), ((1f - anchor.Y) * height) - ((1f - anchor.Y) * extent.Y));
            if (caption.Shadow)
            {
                var offset = MathF.Max(1f, MathF.Round(size / 16f));
                RaylibFonts.Draw(font, caption.Text, position + new Vector2(offset), size, s_shadow);
            }

            RaylibFonts.Draw(font, caption.Text, position, size, RaylibColors.ToRaylib(caption.Color));
        }
    }
}
