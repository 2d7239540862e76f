using System.Numerics;
using Engine.Hosting;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Effects;

/// <summary>
/// Draws particle systems as camera-facing billboards, trails as camera-facing ribbons and world
/// texts as glyph quads turned to the camera, after the opaque meshes: depth-tested, not writing
/// depth. Vertices are built in the engine's space and mirrored into raylib's one by one.
/// </summary>
public sealed class EffectsModule : IRaylibModule
{
    /// <summary>Pixel height the world-text atlas is rasterised at; quads scale it to metres.</summary>
    private const float TextAtlasSize = 64f;

    private Raylib_cs.Texture2D _soft;
    private bool _started;
    private bool _textFontReady;

    public void Start(Host host)
    {
        // A round spot with a soft edge: one texture serves smoke, sparks and flashes alike.
        var image = RL.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(_soft, TextureFilter.Bilinear);
        _started = true;
    }

    public void Poll(Host host)
    {
        // The first world text to show (a grenade's fuse) would rasterise the font: the font file read
        // and its atlas made on this thread, about 10 ms and 760 KB in the middle of a fight. The second
        // frame does it instead, once the first picture is out.
        if (_started && !_textFontReady && host.Clock.FrameCount >= 2)
        {
            _textFontReady = true;
            RaylibFonts.Get(TextAtlasSize);
        }
    }

    public void DrawWorld(Host host)
    {
        var effects = host.FindSystem<EffectsSystem>();
        var camera = Engine.Rendering.Camera.Main;
        if (!_started || effects == null || camera == null)
        {
            return;
        }

        var eye = camera.Transform.Position;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        var particles = effects.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            DrawParticles(particles[i], right, up);
        }

        var trails = effects.Trails;
        for (var i = 0; i < trails.Count; i++)
        {
            DrawTrail(trails[i], eye);
        }

        var texts = effects.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            DrawText(texts[i], right, up);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    public void DrawOverlay(Host host)
    {
    }

    public void Dispose()
    {
        if (_started)
        {
            RL.UnloadTexture(_soft);
            _started = false;
        }
    }

    private void DrawParticles(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var live = system.Particles;
        if (live.Length == 0)
        {
            return;
        }

        var local = system.SimulationSpace == ParticleSystemSimulationSpace.Local;
        var toWorld = system.Transform.LocalToWorldMatrix;
        RL.BeginBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var half = system.SizeOf(p) * 0.5f;
            var r = right * half;
            var u = up * half;
            Rlgl.CheckRenderBatchLimit(4);
            Tint(system.ColorOf(p));
            Corner(centre - r - u, 0f, 1f);
            Corner(centre + r - u, 1f, 1f);
            Corner(centre + r + u, 1f, 0f);
            Corner(centre - r + u, 0f, 0f);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
    }

    private static void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        var count = trail.PositionCount;
        var head = trail.Emitting ? 1 : 0;
        if (count + head < 2)
        {
            return;
        }

        RL.BeginBlendMode(trail.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        var last = count + head - 1;
        for (var i = 0; i < last; i++)
        {
            var a = i < count ? trail.GetPosition(i) : trail.Transform.Position;
            var b = i + 1 < count ? trail.GetPosition(i + 1) : trail.Transform.Position;
            var ageA = i < count ? trail.GetAge(i) : 0f;
            var ageB = i + 1 < count ? trail.GetAge(i + 1) : 0f;
            var along = b - a;
            if (along.LengthSquared() < 1e-10f)
            {
                continue;
            }

            // Widen across the segment as seen from the eye, so the ribbon never shows its edge.
            var side = Vector3.Cross(along, eye - a);
            if (side.LengthSquared() < 1e-10f)
            {
                continue;
            }

            side = Vector3.Normalize(side);
            var sa = side * (trail.WidthAt(ageA) * 0.5f);
            var sb = side * (trail.WidthAt(ageB) * 0.5f);
            var ca = trail.ColorAt(ageA);
            var cb = trail.ColorAt(ageB);
            Rlgl.CheckRenderBatchLimit(6);
            Vertex(a - sa, ca);
            Vertex(a + sa, ca);
            Vertex(b + sb, cb);
            Vertex(a - sa, ca);
            Vertex(b + sb, cb);
            Vertex(b - sb, cb);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
    }

    private static unsafe void DrawText(WorldText text, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Size <= 0f)
        {
            return;
        }

        var font = RaylibFonts.Get(TextAtlasSize, text.Bold);
        var scale = text.Size / font.BaseSize;
        var right = text.FaceCamera ? cameraRight : text.Transform.Right;
        var up = text.FaceCamera ? cameraUp : text.Transform.Up;
        var width = RaylibFonts.Measure(font, text.Text, font.BaseSize).X * scale;
        var origin = text.Transform.Position - (right * (width * 0.5f)) + (up * (text.Size * 0.5f));
        if (text.AlwaysOnTop)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
        }

        RL.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Tint(text.Color);
        var pen = 0f;
        var tw = (float)font.Texture.Width;
        var th = (float)font.Texture.Height;
        foreach (var rune in text.Text.EnumerateRunes())
        {
            var index = RL.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rec.Width > 0f)
            {
                var x0 = (pen + glyph.OffsetX) * scale;
                var y0 = glyph.OffsetY * scale;
                var x1 = x0 + (rec.Width * scale);
                var y1 = y0 + (rec.Height * scale);
                var u0 = rec.X / tw;
                var v0 = rec.Y / th;
                var u1 = (rec.X + rec.Width) / tw;
                var v1 = (rec.Y + rec.Height) / th;
                Rlgl.CheckRenderBatchLimit(4);
                Corner(origin + (right * x0) - (up * y1), u0, v1);
                Corner(origin + (right * x1) - (up * y1), u1, v1);
                Corner(origin + (right * x1) - (up * y0), u1, v0);
                Corner(origin + (right * x0) - (up * y0), u0, v0);
            }

            pen += glyph.AdvanceX > 0 ? glyph.AdvanceX : rec.Width;
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        if (text.AlwaysOnTop)
        {
            Rlgl.EnableDepthTest();
        }
    }

    private static void Tint(EngineColor c)
    {
        var rc = RaylibColors.ToRaylib(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
    }

    private static void Corner(Vector3 engine, float u, float v)
    {
        var p = Handedness.ToRaylib(engine);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Vertex(Vector3 engine, EngineColor color)
    {
        Tint(color);
        var p = Handedness.ToRaylib(engine);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
