namespace Engine.Physics;

/// <summary>
/// Tyre grip as a function of slip: rising linearly to the extremum, falling to the asymptote, flat
/// beyond. Values are friction coefficients (force per unit of load), scaled by <see cref="Stiffness"/>.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip { get; set; }

    public float ExtremumValue { get; set; }

    public float AsymptoteSlip { get; set; }

    public float AsymptoteValue { get; set; }

    public float Stiffness { get; set; }

    public static WheelFrictionCurve DefaultForward => new() { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };

    public static WheelFrictionCurve DefaultSideways => new() { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };

    /// <summary>The friction coefficient at a slip (sign ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (slip <= ExtremumSlip)
        {
            value = ExtremumSlip > 0f ? ExtremumValue * (slip / ExtremumSlip) : ExtremumValue;
        }
        else if (slip < AsymptoteSlip)
        {
            var t = (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            value = ExtremumValue + ((AsymptoteValue - ExtremumValue) * t);
        }
        else
        {
            value = AsymptoteValue;
        }

        return value * Stiffness;
    }
}
