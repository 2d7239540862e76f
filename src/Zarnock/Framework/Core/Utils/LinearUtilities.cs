namespace KvFramework.Utils;

public static class LinearUtilities
{
    /// <summary>The straight-line map that takes <paramref name="inA"/> to <paramref name="outA"/> and <paramref name="inB"/> to <paramref name="outB"/>.</summary>
    public static float LinearTranfer(float value, float inA, float inB, float outA, float outB) =>
        (((value - inB) * outA) + ((inA - value) * outB)) / (inA - inB);
}
