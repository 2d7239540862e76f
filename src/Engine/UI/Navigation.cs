using System.Numerics;
using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// Automatic navigation between controls: the nearest control in a direction, the next one in
/// reading order (top to bottom, left to right), and the first one to take the focus. Only controls
/// that can hold the selection and share the root canvas of the one focused now are candidates,
/// so a popup drawn on its own canvas keeps the focus to itself.
/// </summary>
public static class Navigation
{
    /// <summary>Screen pixels within which two controls count as one row for reading order.</summary>
    private const float RowTolerance = 12f;

    /// <summary>The nearest candidate from <paramref name="from"/> in <paramref name="direction"/>, or null.</summary>
    public static Selectable? Find(Selectable from, MoveDirection direction)
    {
        ArgumentNullException.ThrowIfNull(from);
        var axis = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            MoveDirection.Down => -Vector2.UnitY,
            _ => Vector2.Zero,
        };
        if (axis == Vector2.Zero)
        {
            return null;
        }

        var origin = Centre(from);
        var canvas = RootCanvas(from.Transform);
        var list = Candidates;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        var bestInCone = false;
        for (var i = 0; i < list.Count; i++)
        {
            var candidate = list[i];
            if (candidate == from || !IsCandidate(candidate, canvas))
            {
                continue;
            }

            var offset = Centre(candidate) - origin;
            var along = Vector2.Dot(offset, axis);
            if (along <= 1f)
            {
                continue;
            }

            // A control within 45° of the direction beats any further off to the side (the next tab
            // in a row wins over the nearer slider just below it); among equals, straight ahead wins.
            var across = MathF.Abs((offset.X * axis.Y) - (offset.Y * axis.X));
            var inCone = across <= along;
            var score = along + (2.5f * across);
            if ((inCone && !bestInCone) || (inCone == bestInCone && score < bestScore))
            {
                bestScore = score;
                best = candidate;
                bestInCone = inCone;
            }
        }

        return best;
    }

    /// <summary>The candidate after (or before) <paramref name="from"/> in reading order, wrapping around.</summary>
    public static Selectable? Next(Selectable from, bool backward)
    {
        ArgumentNullException.ThrowIfNull(from);
        var canvas = RootCanvas(from.Transform);
        var origin = Centre(from);
        var list = Candidates;
        Selectable? best = null;
        Selectable? wrap = null;
        for (var i = 0; i < list.Count; i++)
        {
            var candidate = list[i];
            if (candidate == from || !IsCandidate(candidate, canvas))
            {
                continue;
            }

            var position = Centre(candidate);
            var after = Compare(position, origin) > 0;
            if (after != backward && (best == null || (Compare(position, Centre(best)) < 0) != backward))
            {
                best = candidate;
            }

            if (wrap == null || (Compare(position, Centre(wrap)) < 0) != backward)
            {
                wrap = candidate;
            }
        }

        return best ?? wrap;
    }

    /// <summary>The first candidate in reading order on the topmost canvas that has one.</summary>
    public static Selectable? First()
    {
        var canvases = Host.Current.GetSystem<UISystem>().Canvases;
        var list = Candidates;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || RootCanvas(canvas.Transform) != canvas)
            {
                continue;
            }

            Selectable? first = null;
            for (var i = 0; i < list.Count; i++)
            {
                var candidate = list[i];
                if (IsCandidate(candidate, canvas) && (first == null || Compare(Centre(candidate), Centre(first)) < 0))
                {
                    first = candidate;
                }
            }

            if (first != null)
            {
                return first;
            }
        }

        return null;
    }

    private static List<Selectable> Candidates => Host.Current.GetSystem<UISystem>().Selectables;

    private static bool IsCandidate(Selectable s, Canvas? canvas)
        => s.Focusable && s.IsActiveAndEnabled && s.IsInteractable() && RootCanvas(s.Transform) == canvas;

    /// <summary>Reading order: a higher row first, then further left.</summary>
    private static int Compare(Vector2 a, Vector2 b)
    {
        if (MathF.Abs(a.Y - b.Y) > RowTolerance)
        {
            return a.Y > b.Y ? -1 : 1;
        }

        return a.X.CompareTo(b.X);
    }

    private static Vector2 Centre(Selectable s) => s.RectTransform.GetScreenRect().Center;

    private static Canvas? RootCanvas(Transform t)
    {
        Canvas? root = null;
        for (var node = t; node != null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                root = canvas;
            }
        }

        return root;
    }
}
