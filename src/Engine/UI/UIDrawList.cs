using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The painting of the canvases of one frame, in drawing order: a vertex list and commands over it.
/// Reused from frame to frame; it grows and never shrinks.
/// </summary>
public sealed class UIDrawList
{
    private UIVertex[] _vertices = new UIVertex[1024];
    private UIDrawCommand[] _commands = new UIDrawCommand[128];
    private Rect _clip = Rect.Infinite;
    private bool _clipped;

    public int VertexCount { get; private set; }

    public int CommandCount { get; private set; }

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<UIDrawCommand> Commands => _commands.AsSpan(0, CommandCount);

    /// <summary>The clip rectangle applied to what is added now (screen pixels).</summary>
    public Rect Clip => _clip;

    public bool IsClipped => _clipped;

    public void Clear()
    {
        VertexCount = 0;
        CommandCount = 0;
        _clip = Rect.Infinite;
        _clipped = false;
    }

    /// <summary>Narrows the clip to its intersection with <paramref name="rect"/>; returns the previous clip for <see cref="RestoreClip"/>.</summary>
    public (Rect Clip, bool Clipped) PushClip(Rect rect)
    {
        var previous = (_clip, _clipped);
        _clip = _clipped ? _clip.Intersect(rect) : rect;
        _clipped = true;
        return previous;
    }

    public void RestoreClip((Rect Clip, bool Clipped) previous)
    {
        _clip = previous.Clip;
        _clipped = previous.Clipped;
    }

    /// <summary>Whether a screen rectangle is at least partly inside the current clip.</summary>
    public bool IsVisible(Rect bounds) => !_clipped || (_clip.Overlaps(bounds) && !_clip.IsEmpty);

    /// <summary>Adds a quad (two triangles) with corners bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(Texture? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        // uvMin is the bottom-left texture coordinate and uvMax the top-right, both with v down from the top row.
        var first = Reserve(texture, 6);
        var v = _vertices;
        var a = new UIVertex(p0, new Vector2(uvMin.X, uvMin.Y), color);
        var b = new UIVertex(p1, new Vector2(uvMin.X, uvMax.Y), color);
        var c = new UIVertex(p2, new Vector2(uvMax.X, uvMax.Y), color);
        var d = new UIVertex(p3, new Vector2(uvMax.X, uvMin.Y), color);
        v[first] = a;
        v[first + 1] = b;
        v[first + 2] = c;
        v[first + 3] = a;
        v[first + 4] = c;
        v[first + 5] = d;
    }

    public void AddTriangle(Texture? texture, in UIVertex a, in UIVertex b, in UIVertex c)
    {
        var first = Reserve(texture, 3);
        _vertices[first] = a;
        _vertices[first + 1] = b;
        _vertices[first + 2] = c;
    }

    public void AddText(Text text, Vector2 origin, Color color)
    {
        EnsureCommand();
        _commands[CommandCount++] = new UIDrawCommand
        {
            Kind = UIDrawCommandKind.Text,
            Text = text,
            Origin = origin,
            Color = color,
            Clip = _clip,
            Clipped = _clipped,
            FirstVertex = VertexCount,
        };
    }

    /// <summary>Room for <paramref name="count"/> vertices, merged into the last command when texture and clip match.</summary>
    private int Reserve(Texture? texture, int count)
    {
        if (VertexCount + count > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + count));
        }

        var first = VertexCount;
        VertexCount += count;
        if (CommandCount > 0)
        {
            ref var last = ref _commands[CommandCount - 1];
            if (last.Kind == UIDrawCommandKind.Triangles && last.Texture == texture && last.Clipped == _clipped && last.Clip == _clip)
            {
                last.VertexCount += count;
                return first;
            }
        }

        EnsureCommand();
        _commands[CommandCount++] = new UIDrawCommand
        {
            Kind = UIDrawCommandKind.Triangles,
            Texture = texture,
            FirstVertex = first,
            VertexCount = count,
            Clip = _clip,
            Clipped = _clipped,
        };
        return first;
    }

    private void EnsureCommand()
    {
        if (CommandCount == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }
    }
}
