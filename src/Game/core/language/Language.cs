namespace Ragbrawl.Game.Core;

/// <summary>One row of "/JsonData/Language_config.json": one text in the four languages.</summary>
public sealed class Language
{
    public string? Chinese;
    public string? English;
    public string? Japanese;
    public string? Korean;

    /// <summary>The row's text in <paramref name="type"/>; null for a type outside the four.</summary>
    public string? Get(E_LanguageType type) => type switch
    {
        E_LanguageType.Chinese => Chinese,
        E_LanguageType.Japanese => Japanese,
        E_LanguageType.English => English,
        E_LanguageType.Korean => Korean,
        _ => null,
    };

    /// <summary>True when <paramref name="text"/> equals one of the row's texts (exact comparison).</summary>
    public bool Holds(string text) =>
        string.Equals(Chinese, text, StringComparison.Ordinal) || string.Equals(English, text, StringComparison.Ordinal) ||
        string.Equals(Japanese, text, StringComparison.Ordinal) || string.Equals(Korean, text, StringComparison.Ordinal);
}
