namespace Engine.Physics;

/// <summary>
/// A set of the 32 physics layers as bits, and the table of layer names. The engine names only its
/// built-in layers; the game registers the names of its own at start (<see cref="SetLayerName"/>).
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private const int Count = 32;

    // The names are the build's authored contract, the same for every host of the process, so one
    // table serves them all; registration is idempotent and reads take no lock.
    private static readonly string[] s_names = MakeNames();
    private static readonly Lock s_registration = new();

    public LayerMask(int value) => Value = value;

    /// <summary>One bit per layer.</summary>
    public int Value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>
    /// Names a layer. Naming a layer again with the same name does nothing; a layer or a name that
    /// is already taken otherwise is refused, so two parts of a game cannot disagree on a layer.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not one of the 32.</exception>
    /// <exception cref="ArgumentException">The name is empty, or the layer or the name is taken.</exception>
    public static void SetLayerName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)layer, (uint)Count, nameof(layer));
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_registration)
        {
            if (s_names[layer] == name)
            {
                return;
            }

            if (s_names[layer].Length != 0)
            {
                throw new ArgumentException($"Layer {layer} is already named \"{s_names[layer]}\".", nameof(layer));
            }

            if (NameToLayer(name) >= 0)
            {
                throw new ArgumentException($"The layer name \"{name}\" is already layer {NameToLayer(name)}.", nameof(name));
            }

            s_names[layer] = name;
        }
    }

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < s_names.Length; i++)
        {
            if (string.Equals(s_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? s_names[layer] : "";

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public readonly bool Contains(int layer) => (uint)layer < Count && (Value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override readonly int GetHashCode() => Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    private static string[] MakeNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }
}
