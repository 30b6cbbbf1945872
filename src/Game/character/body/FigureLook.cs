using System.Globalization;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Character;

/// <summary>How one skin key is drawn: the colour variant's name (as the colour table names it), the stick colour and the head colour.</summary>
public sealed record FigureLook(string Key, string ColourName, Color Body, Color Head)
{
    private static readonly Dictionary<string, Color> Colours = new(StringComparer.Ordinal)
    {
        ["白色"] = new(0.95f, 0.95f, 0.95f),
        ["红色"] = new(0.86f, 0.16f, 0.16f),
        ["蓝色"] = new(0.2f, 0.42f, 0.92f),
        ["绿色"] = new(0.2f, 0.7f, 0.3f),
        ["黄色"] = new(0.96f, 0.85f, 0.2f),
        ["紫色"] = new(0.6f, 0.3f, 0.82f),
        ["橙色"] = new(0.96f, 0.55f, 0.15f),
        ["粉色"] = new(0.96f, 0.6f, 0.76f),
        ["黑色"] = new(0.12f, 0.12f, 0.12f),
        ["棕色"] = new(0.55f, 0.35f, 0.2f),
        ["金色"] = new(0.92f, 0.76f, 0.3f),
        ["青色"] = new(0.2f, 0.76f, 0.8f),
        ["银色"] = new(0.76f, 0.78f, 0.82f),
    };

    // Per skin group: the head's colour, so the groups read apart at a glance.
    private static readonly Color[] GroupHeads =
    {
        new(1f, 0.87f, 0.74f), new(0.3f, 0.3f, 0.35f), new(0.9f, 0.2f, 0.2f), new(0.55f, 0.35f, 0.2f),
        new(0.35f, 0.15f, 0.45f), new(1f, 0.95f, 0.6f), new(1f, 0.8f, 0.88f), new(0.25f, 0.5f, 0.55f),
        new(0.95f, 0.3f, 0.2f), new(1f, 0.9f, 0.5f), new(0.9f, 0.8f, 0.45f), new(0.95f, 0.65f, 0.2f),
    };

    // Colour variants per skin group, in key order ("A_1", "A_2", ...), named as the colour table names them.
    private static readonly string[][] VariantColours =
    {
        new[] { "白色", "红色", "蓝色", "绿色", "黄色", "紫色", "橙色", "粉色", "黑色" },
        new[] { "红色", "蓝色", "绿色", "黄色" },
        new[] { "红色", "蓝色", "黑色" },
        new[] { "棕色", "黑色", "白色" },
        new[] { "紫色", "黑色", "绿色", "红色" },
        new[] { "白色", "金色" },
        new[] { "粉色", "白色" },
        new[] { "青色", "红色", "黑色" },
        new[] { "红色" },
        new[] { "金色", "银色" },
        new[] { "红色" },
        new[] { "金色" },
    };

    /// <summary>The look of a key of the catalogue, or the default look for any other text.</summary>
    public static FigureLook Of(string key)
    {
        (int group, int variant) = Parse(key);
        if (group < 0 || group >= VariantColours.Length || variant < 1 || variant > VariantColours[group].Length) (group, variant) = (0, 1);
        string name = VariantColours[group][variant - 1];
        string found = group.ToString(CultureInfo.InvariantCulture) + "_" + variant.ToString(CultureInfo.InvariantCulture);
        return new FigureLook(found, name, Colours[name], GroupHeads[group]);
    }

    private static (int, int) Parse(string key)
    {
        int sep = key.IndexOf('_');
        if (sep <= 0) return (-1, -1);
        return int.TryParse(key.AsSpan(0, sep), NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            && int.TryParse(key.AsSpan(sep + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int b) ? (a, b) : (-1, -1);
    }
}
