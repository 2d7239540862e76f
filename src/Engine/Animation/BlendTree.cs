using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Motions mixed by one or two float parameters. Every child plays at the same normalised time, so
/// gaits stay in step while the mix changes.
/// </summary>
public sealed class BlendTree : Motion
{
    /// <summary>Children beyond this are refused: weights are computed on the stack.</summary>
    public const int MaxChildren = 32;

    private readonly List<(Motion Motion, Vector2 Position)> _children = new();

    public BlendTree(BlendTreeType type, string parameterX, string? parameterY = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterX);
        if (type == BlendTreeType.FreeformCartesian2D && string.IsNullOrEmpty(parameterY))
        {
            throw new ArgumentException("A 2D blend tree needs a second parameter.", nameof(parameterY));
        }

        Type = type;
        ParameterX = parameterX;
        ParameterY = parameterY;
    }

    public BlendTreeType Type { get; }

    public string ParameterX { get; }

    public string? ParameterY { get; }

    public int ChildCount => _children.Count;

    /// <summary>Adds a child at a threshold of a 1D tree.</summary>
    public BlendTree Add(Motion motion, float threshold) => Add(motion, new Vector2(threshold, 0f));

    /// <summary>Adds a child at a point of a 2D tree (X = first parameter).</summary>
    public BlendTree Add(Motion motion, float x, float y) => Add(motion, new Vector2(x, y));

    private BlendTree Add(Motion motion, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (ReferenceEquals(motion, this))
        {
            throw new ArgumentException("A blend tree cannot hold itself.", nameof(motion));
        }

        if (_children.Count == MaxChildren)
        {
            throw new InvalidOperationException($"A blend tree holds at most {MaxChildren} children.");
        }

        for (var i = 0; i < _children.Count; i++)
        {
            if (Vector2.DistanceSquared(_children[i].Position, position) < 1e-8f)
            {
                throw new ArgumentException($"Two children of a blend tree cannot share the point {position}.", nameof(position));
            }
        }

        _children.Add((motion, position));
        if (Type == BlendTreeType.Simple1D)
        {
            _children.Sort(static (a, b) => a.Position.X.CompareTo(b.Position.X));
        }

        return this;
    }

    /// <summary>The weight of each child at a point of the parameter space; they sum to 1.</summary>
    public void ComputeWeights(Vector2 point, Span<float> weights)
    {
        var n = _children.Count;
        weights = weights[..n];
        weights.Clear();
        if (n == 0)
        {
            return;
        }

        if (n == 1)
        {
            weights[0] = 1f;
            return;
        }

        if (Type == BlendTreeType.Simple1D)
        {
            ComputeWeights1D(point.X, weights);
        }
        else
        {
            ComputeWeights2D(point, weights);
        }
    }

    internal override float? GetLength(Animator animator)
    {
        var weights = animator.BlendWeights(this);
        float sum = 0f, weightWithLength = 0f;
        for (var i = 0; i < _children.Count; i++)
        {
            if (weights[i] > 0f && _children[i].Motion.GetLength(animator) is { } length)
            {
                sum += length * weights[i];
                weightWithLength += weights[i];
            }
        }

        return weightWithLength > 1e-6f ? sum / weightWithLength : null;
    }

    internal override void Evaluate(HumanPose pose, in PoseContext context, PosePool pool)
    {
        var weights = context.Animator.BlendWeights(this);
        var child = pool.Rent();
        pose.BeginSum();
        for (var i = 0; i < _children.Count; i++)
        {
            if (weights[i] > 1e-4f)
            {
                _children[i].Motion.Evaluate(child, context, pool);
                pose.AddWeighted(child, weights[i]);
            }
        }

        pose.EndSum();
        pool.Return(child);
    }

    internal override RootMotion GetRootMotion(in PoseContext context)
    {
        var weights = context.Animator.BlendWeights(this);
        var sum = RootMotion.None;
        for (var i = 0; i < _children.Count; i++)
        {
            if (weights[i] > 1e-4f)
            {
                sum += _children[i].Motion.GetRootMotion(context) * weights[i];
            }
        }

        return sum;
    }

    private void ComputeWeights1D(float x, Span<float> weights)
    {
        var n = _children.Count;
        if (x <= _children[0].Position.X)
        {
            weights[0] = 1f;
            return;
        }

        if (x >= _children[n - 1].Position.X)
        {
            weights[n - 1] = 1f;
            return;
        }

        for (var i = 0; i < n - 1; i++)
        {
            var a = _children[i].Position.X;
            var b = _children[i + 1].Position.X;
            if (x <= b)
            {
                var t = (x - a) / (b - a);
                weights[i] = 1f - t;
                weights[i + 1] = t;
                return;
            }
        }
    }

    // Gradient band interpolation: each child's influence falls off linearly along the line to every
    // other child, and its weight is the smallest of those falloffs.
    private void ComputeWeights2D(Vector2 p, Span<float> weights)
    {
        var n = _children.Count;
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var pi = _children[i].Position;
            var w = 1f;
            for (var j = 0; j < n && w > 0f; j++)
            {
                if (i == j)
                {
                    continue;
                }

                var pij = _children[j].Position - pi;
                var h = 1f - (Vector2.Dot(p - pi, pij) / pij.LengthSquared());
                w = MathF.Min(w, h);
            }

            weights[i] = MathF.Max(0f, w);
            total += weights[i];
        }

        if (total <= 1e-6f)
        {
            // Outside every band (far beyond the outermost children): take the nearest child.
            var best = 0;
            for (var i = 1; i < n; i++)
            {
                if (Vector2.DistanceSquared(p, _children[i].Position) < Vector2.DistanceSquared(p, _children[best].Position))
                {
                    best = i;
                }
            }

            weights[best] = 1f;
            return;
        }

        for (var i = 0; i < n; i++)
        {
            weights[i] /= total;
        }
    }
}
