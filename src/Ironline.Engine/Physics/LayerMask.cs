using Ironline.Engine.Core;

namespace Ironline.Engine.Physics;

/// <summary>
/// A bit mask of the 32 physics layers, convertible to and from int. Layer names are process-wide;
/// the built-in ones match what scene data expects ("Default" 0, "Ignore Raycast" 2, "UI" 5 ...).
/// </summary>
public struct LayerMask
{
    static readonly string[] names = CreateNames();

    public LayerMask(int value) => Value = value;

    public int Value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < names.Length; i++)
            if (names[i] == layerName) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    /// <summary>Names a user layer (8..31), as a project's layer settings would.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 8 or > 31)
        {
            Log.Warning($"Layer {layer} cannot be renamed; user layers are 8..31.");
            return;
        }
        names[layer] = name ?? "";
    }

    static string[] CreateNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }

    public override readonly string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
