using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The weights each blend tree last gave this animator. A frame asks for them several times (the
/// state's length while stepping, then posing, then the state's length and root motion again), so
/// they are worked out once per point of the parameter space and handed back while the point holds.
/// </summary>
public sealed partial class Animator
{
    private BlendMemo[] _blends = [];
    private int _blendCount;

    /// <summary>The tree's weights at this animator's parameters; valid until the next call for the same tree.</summary>
    internal ReadOnlySpan<float> BlendWeights(BlendTree tree)
    {
        var memo = FindBlend(tree);
        var point = new Vector2(Value(memo.IndexX), Value(memo.IndexY));

        // Compared by bits, so that the weights handed back are the ones this very point computes.
        var x = BitConverter.SingleToInt32Bits(point.X);
        var y = BitConverter.SingleToInt32Bits(point.Y);
        var count = tree.ChildCount;
        if (memo.Count != count || memo.X != x || memo.Y != y)
        {
            tree.ComputeWeights(point, memo.Weights);
            memo.X = x;
            memo.Y = y;
            memo.Count = count;
        }

        return memo.Weights.AsSpan(0, count);
    }

    private float Value(int index) => index >= 0 && index < _values.Length ? _values[index] : 0f;

    private BlendMemo FindBlend(BlendTree tree)
    {
        for (var i = 0; i < _blendCount; i++)
        {
            if (_blends[i].Tree == tree)
            {
                return _blends[i];
            }
        }

        if (_blendCount == _blends.Length)
        {
            Array.Resize(ref _blends, Math.Max(2, _blendCount * 2));
        }

        var memo = new BlendMemo(tree, ParameterIndexOf(tree.ParameterX), tree.ParameterY == null ? -1 : ParameterIndexOf(tree.ParameterY));
        _blends[_blendCount++] = memo;
        return memo;
    }

    private int ParameterIndexOf(string name) => _controller?.ParameterIndex(name) ?? -1;

    /// <summary>Forgets the trees' parameter indices and weights: they belong to the controller they were found in.</summary>
    private void ForgetBlends()
    {
        Array.Clear(_blends, 0, _blendCount);
        _blendCount = 0;
    }

    private sealed class BlendMemo(BlendTree tree, int indexX, int indexY)
    {
        public readonly BlendTree Tree = tree;
        public readonly int IndexX = indexX;
        public readonly int IndexY = indexY;
        public readonly float[] Weights = new float[BlendTree.MaxChildren];
        public int X;
        public int Y;
        public int Count = -1; // no weights yet
    }
}
