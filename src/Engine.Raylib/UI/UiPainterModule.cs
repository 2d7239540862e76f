using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws every enabled canvas, lowest sort order first, over the 3D view: tinted, nine-sliced and
/// filled images, raw images and text (rasterised at its drawn pixel size on whole pixels), clipped by
/// scroll views' viewports and faded by canvas groups.
/// </summary>
public sealed class UiPainterModule : IRaylibModule
{
    private readonly UIDrawList _list = new();
    private readonly UiTextureCache _textures = new();
    private readonly RaylibFontMetrics _metrics = new();
    private UISystem? _ui;
    private bool _scissor;
    private Engine.UI.Rect _scissorRect;

    /// <summary>The draw list of the last frame (for inspection).</summary>
    public UIDrawList DrawList => _list;

    /// <summary>
    /// Lays the first frame's text out once, so that the fonts it needs are rasterised beside the
    /// window's opening; the window thread then only uploads their atlases (and keeps the layouts).
    /// The text still hidden or empty (a screen that a Start call shows and fills) is rasterised at the
    /// size it would be drawn at now, but where it shrinks to fit, which only its layout knows.
    /// </summary>
    public void PrepareFirstFrame(Host host)
    {
        var ui = host.GetSystem<UISystem>();
        ui.FontMetrics = _metrics;
        RaylibFonts.Prepare(Path.Combine(host.Options.AssetsFolder, "Fonts"), () =>
        {
            ui.BuildDrawList(_list);
            foreach (var text in Engine.Object.FindObjectsOfType<Text>(includeInactive: true))
            {
                if (!text.BestFit)
                {
                    RaylibFonts.Get(text.FontSize * MathF.Abs(text.Transform.LossyScale.Y), text.Bold);
                }
            }
        });
    }

    public void Start(Host host)
    {
        _ui = host.GetSystem<UISystem>();
        _ui.FontMetrics = _metrics;
    }

    public void Poll(Host host)
    {
    }

    public void DrawWorld(Host host)
    {
    }

    public void DrawOverlay(Host host)
    {
        if (_ui == null)
        {
            return;
        }

        _ui.BuildDrawList(_list);
        var height = host.ScreenHeight;
        Rlgl.DrawRenderBatchActive();

        // Mirrored (negatively scaled) UI must still show, whatever the winding of its triangles.
        Rlgl.DisableBackfaceCulling();
        var commands = _list.Commands;
        var vertices = _list.Vertices;
        var drawingText = false;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            ApplyClip(command, height);

            // Raylib keeps triangles and text quads in one vertex stream, and a change of texture or of
            // primitive in the middle of it can leave later corners taken from the wrong vertices (panels with
            // missing wedges, glyphs smeared across the screen). So every run of triangles, and the text that
            // follows one, is drawn in a batch of its own.
            var isText = command.Kind != UIDrawCommandKind.Triangles;
            if (!isText || !drawingText)
            {
                Rlgl.DrawRenderBatchActive();
            }

            drawingText = isText;
            if (command.Kind == UIDrawCommandKind.Triangles)
            {
                // Framebuffers (a camera's picture) are stored bottom row first, the other way round from uploaded pixels.
                var texture = _textures.Get(command.Texture);
                if (texture != 0)
                {
                    DrawTriangles(vertices.Slice(command.FirstVertex, command.VertexCount), texture, height, flipV: command.Texture is Engine.Rendering.RenderTexture);
                }
            }
            else if (command.Text != null)
            {
                DrawText(command.Text, command.Origin, command.Color, height);
            }
        }

        if (_scissor)
        {
            RL.EndScissorMode();
            _scissor = false;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _textures.EndFrame();
    }

    public void Dispose() => _textures.Dispose();

    private static void DrawTriangles(ReadOnlySpan<UIVertex> vertices, uint texture, int height, bool flipV)
    {
        // Raylib's batch takes up to a few thousand vertices at a time; feed it in chunks of whole triangles.
        // Each triangle goes as a quad whose last corner repeats its third: a texture change in the
        // middle of a batch opens a draw in quad mode, which would take plain triangles four at a time.
        const int Chunk = 3 * 512;
        for (var start = 0; start < vertices.Length; start += Chunk)
        {
            var count = Math.Min(Chunk, vertices.Length - start);
            Rlgl.CheckRenderBatchLimit(count / 3 * 4);

            // Begin before SetTexture: beginning a new primitive mode resets the batch's texture.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(texture);
            for (var i = start; i + 2 < start + count; i += 3)
            {
                Corner(vertices[i], height, flipV);
                Corner(vertices[i + 1], height, flipV);
                Corner(vertices[i + 2], height, flipV);
                Corner(vertices[i + 2], height, flipV);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        // A textured run leaves its texture on the batch's draw call, and the text drawn next would
        // be aligned against it: the glyph quads came out smeared across the screen. Flushing keeps
        // every textured run in its own batch.
        if (texture != 0)
        {
            Rlgl.DrawRenderBatchActive();
        }
    }

    private static void Corner(in UIVertex v, int height, bool flipV)
    {
        var c = v.Color;
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Rlgl.TexCoord2f(v.Uv.X, flipV ? 1f - v.Uv.Y : v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
    }

    private static void DrawText(Text text, Vector2 origin, Engine.Rendering.Color color, int height)
    {
        var layout = text.Layout;
        var glyphs = layout.Glyphs;
        if (glyphs.Length == 0 || color.A <= 0f)
        {
            return;
        }

        var font = RaylibFonts.Get(layout.PixelSize, layout.Bold);
        var topLeft = new Vector2(origin.X, height - origin.Y);
        var size = layout.PixelSize;
        if (text.Effect != TextEffect.None)
        {
            var effect = text.EffectColor;
            var tint = ToRaylib(effect.WithAlpha(effect.A * color.A));
            var d = new Vector2(text.EffectDistance.X, -text.EffectDistance.Y);
            if (text.Effect == TextEffect.Shadow)
            {
                DrawGlyphs(font, glyphs, topLeft + d, size, tint);
            }
            else
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if (dx != 0 || dy != 0)
                        {
                            DrawGlyphs(font, glyphs, topLeft + new Vector2(dx * MathF.Abs(d.X), dy * MathF.Abs(d.Y)), size, tint);
                        }
                    }
                }
            }
        }

        DrawGlyphs(font, glyphs, topLeft, size, ToRaylib(color));
    }

    private static void DrawGlyphs(Font font, ReadOnlySpan<TextGlyph> glyphs, Vector2 topLeft, int size, Raylib_cs.Color tint)
    {
        var snapped = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            RL.DrawTextCodepoint(font, g.Codepoint, snapped + new Vector2(g.X, g.Y), size, tint);
        }
    }

    /// <summary>Sets the scissor to the command's clip (screen pixels, y up), flushing only when it changes.</summary>
    private void ApplyClip(in UIDrawCommand command, int height)
    {
        if (!command.Clipped)
        {
            if (_scissor)
            {
                RL.EndScissorMode();
                _scissor = false;
            }

            return;
        }

        if (_scissor && command.Clip == _scissorRect)
        {
            return;
        }

        var c = command.Clip;
        var x = (int)MathF.Floor(c.X);
        var top = (int)MathF.Floor(height - c.YMax);
        var w = Math.Max(0, (int)MathF.Ceiling(c.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(height - c.Y) - top);
        RL.BeginScissorMode(x, top, w, h);
        _scissor = true;
        _scissorRect = c;
    }

    private static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
