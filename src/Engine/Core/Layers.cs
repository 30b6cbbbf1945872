namespace Ragbrawl.Engine.Core;

/// <summary>Layer names of the current host (0–31). "Default" is 0; others are defined by the game.</summary>
public static class Layers
{
    /// <summary>The layer every new object is on (named "Default").</summary>
    public const int Default = 0;

    /// <summary>Names a layer. Redefining a layer replaces its name.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "A layer is 0 to 31.");
        GameHost.Current.LayerNames[layer] = name;
    }

    /// <summary>The layer of a name, or −1 when unknown.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(GameHost.Current.LayerNames, name);

    /// <summary>The current host's name of layer 0–31; the empty text for an unnamed layer or one outside 0–31.</summary>
    public static string LayerToName(int layer) =>
        layer is < 0 or > 31 ? "" : GameHost.Current.LayerNames[layer] ?? "";

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
