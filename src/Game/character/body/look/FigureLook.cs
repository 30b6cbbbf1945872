using System.Globalization;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Character;

/// <summary>
/// How one skin key is drawn: the colour variant's name (as the colour table names it), the shirt colour
/// (<see cref="Body"/>, the figure's line colour), the skin of head and hands, the trousers, the group's
/// cosmetic and that cosmetic's colour.
/// </summary>
public sealed record FigureLook(string Key, string ColourName, Color Body, Color Head, Color Legs, FigureCosmetic Cosmetic, Color Accent)
{
    /// <summary>The outline drawn round every part: near the background's ink, lifted for dark bodies.</summary>
    public static readonly Color Ink = new(0.04f, 0.05f, 0.08f);

    /// <summary>The outline of a figure whose body is so dark that an ink outline would vanish on the backdrop.</summary>
    public static readonly Color DarkBodyOutline = new(0.54f, 0.58f, 0.65f);

    private static readonly Dictionary<string, Color> Colours = new(StringComparer.Ordinal)
    {
        ["白色"] = new(0.93f, 0.94f, 0.96f),
        ["红色"] = new(0.9f, 0.22f, 0.24f),
        ["蓝色"] = new(0.24f, 0.47f, 0.95f),
        ["绿色"] = new(0.27f, 0.77f, 0.43f),
        ["黄色"] = new(0.98f, 0.84f, 0.24f),
        ["紫色"] = new(0.62f, 0.36f, 0.9f),
        ["橙色"] = new(1f, 0.54f, 0.24f),
        ["粉色"] = new(0.98f, 0.6f, 0.78f),
        ["黑色"] = new(0.16f, 0.17f, 0.2f),
        ["棕色"] = new(0.6f, 0.39f, 0.23f),
        ["金色"] = new(0.96f, 0.77f, 0.26f),
        ["青色"] = new(0.21f, 0.76f, 0.69f),
        ["银色"] = new(0.76f, 0.79f, 0.85f),
    };

    private sealed record Group(Color Skin, Color Legs, FigureCosmetic Cosmetic, Color Accent, string[] Variants);

    private static readonly Color Tan = new(1f, 0.85f, 0.7f);
    private static readonly Color Gold = new(0.96f, 0.77f, 0.26f);

    // Per skin group, in key order ("A_1", "A_2", ...): skin, trousers, cosmetic and its colour, and the
    // colour variants named as the colour table names them.
    private static readonly Group[] Groups =
    {
        new(Tan, new(0.33f, 0.4f, 0.58f), FigureCosmetic.None, Tan, ["白色", "红色", "蓝色", "绿色", "黄色", "紫色", "橙色", "粉色", "黑色"]),
        new(Tan, new(0.36f, 0.38f, 0.46f), FigureCosmetic.Skates, new(0.21f, 0.76f, 0.69f), ["红色", "蓝色", "绿色", "黄色"]),
        new(new(0.86f, 0.65f, 0.48f), new(0.9f, 0.9f, 0.92f), FigureCosmetic.Gloves, new(0.9f, 0.16f, 0.2f), ["红色", "蓝色", "黑色"]),
        new(new(0.93f, 0.74f, 0.56f), new(0.22f, 0.3f, 0.5f), FigureCosmetic.CowboyHat, new(0.52f, 0.33f, 0.18f), ["棕色", "黑色", "白色"]),
        new(new(0.86f, 0.9f, 0.8f), new(0.38f, 0.3f, 0.5f), FigureCosmetic.WitchHat, new(0.3f, 0.17f, 0.42f), ["紫色", "黑色", "绿色", "红色"]),
        new(new(1f, 0.88f, 0.76f), new(0.92f, 0.92f, 0.95f), FigureCosmetic.Halo, Gold, ["白色", "金色"]),
        new(new(0.98f, 0.94f, 0.95f), new(0.95f, 0.72f, 0.82f), FigureCosmetic.BunnyEars, new(0.98f, 0.94f, 0.95f), ["粉色", "白色"]),
        new(new(0.95f, 0.8f, 0.65f), new(0.32f, 0.35f, 0.45f), FigureCosmetic.Headband, new(0.9f, 0.22f, 0.24f), ["青色", "红色", "黑色"]),
        new(Tan, new(0.2f, 0.3f, 0.62f), FigureCosmetic.Scarf, new(0.93f, 0.16f, 0.16f), ["红色"]),
        new(new(1f, 0.9f, 0.8f), new(0.95f, 0.93f, 0.86f), FigureCosmetic.HaloAndWings, Gold, ["金色", "银色"]),
        new(new(0.93f, 0.74f, 0.56f), new(0.24f, 0.42f, 0.78f), FigureCosmetic.StrawHat, new(0.95f, 0.82f, 0.45f), ["红色"]),
        new(new(0.82f, 0.6f, 0.38f), new(0.75f, 0.2f, 0.16f), FigureCosmetic.Circlet, Gold, ["金色"]),
    };

    /// <summary>The outline colour of this look's parts.</summary>
    public Color Outline => Luminance(Body) < 0.25f ? DarkBodyOutline : Ink;

    /// <summary>The look of a key of the catalogue, or the default look for any other text.</summary>
    public static FigureLook Of(string key)
    {
        (int group, int variant) = Parse(key);
        if (group < 0 || group >= Groups.Length || variant < 1 || variant > Groups[group].Variants.Length) (group, variant) = (0, 1);
        Group g = Groups[group];
        string name = g.Variants[variant - 1];
        string found = group.ToString(CultureInfo.InvariantCulture) + "_" + variant.ToString(CultureInfo.InvariantCulture);
        return new FigureLook(found, name, Colours[name], g.Skin, g.Legs, g.Cosmetic, g.Accent);
    }

    /// <summary>The shirt colour a colour name stands for (the colour table's names); white for an unknown name.</summary>
    public static Color ColourOf(string name) => Colours.TryGetValue(name, out Color c) ? c : Colours["白色"];

    /// <summary>The colour scaled towards black (below 1) or white (above 1), alpha kept.</summary>
    public static Color Shade(Color c, float f) => f <= 1f
        ? new Color(c.R * f, c.G * f, c.B * f, c.A)
        : Color.Lerp(c, new Color(1f, 1f, 1f, c.A), MathF.Min(1f, f - 1f));

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static (int, int) Parse(string key)
    {
        int sep = key.IndexOf('_');
        if (sep <= 0) return (-1, -1);
        return int.TryParse(key.AsSpan(0, sep), NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            && int.TryParse(key.AsSpan(sep + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int b) ? (a, b) : (-1, -1);
    }
}
