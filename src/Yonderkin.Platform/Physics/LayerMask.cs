namespace Yonderkin.Platform.Physics;

/// <summary>A set of object layers (bit n = layer n), with the layer names the game uses.</summary>
public struct LayerMask
{
    private static readonly string[] Names = BuiltInNames();

    public int value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new() { value = value };

    /// <summary>The layer of that name, or −1 when there is none.</summary>
    public static int NameToLayer(string layerName)
    {
        ArgumentNullException.ThrowIfNull(layerName);
        return Array.IndexOf(Names, layerName);
    }

    public static string LayerToName(int layer) => (uint)layer < (uint)Names.Length ? Names[layer] : "";

    /// <summary>The mask of the named layers; names that are no layer add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    private static string[] BuiltInNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Portal";
        return names;
    }
}
