using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Rendering;

/// <summary>Named graphics quality levels of the current host, lowest first.</summary>
public static class QualitySettings
{
    private static readonly string[] DefaultNames = { "Low", "Medium", "High" };
    private static readonly HostValue<int> level = new(DefaultNames.Length - 1);

    /// <summary>The level names, lowest first: "Low", "Medium", "High".</summary>
    public static IReadOnlyList<string> Names => DefaultNames;

    /// <summary>Index into <see cref="Names"/>.</summary>
    public static int Level
    {
        get => level.Value;
        set => level.Value = Math.Clamp(value, 0, DefaultNames.Length - 1);
    }

    /// <summary>The name of the current level ("High" unless changed).</summary>
    public static string LevelName => DefaultNames[Level];

    /// <summary>One level up; nothing at the highest.</summary>
    public static void IncreaseLevel() => Level++;

    /// <summary>One level down; nothing at the lowest.</summary>
    public static void DecreaseLevel() => Level--;
}
