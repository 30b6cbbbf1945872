namespace Ragbrawl.Game.Core;

/// <summary>The chosen server's name and the chosen language, kept in "/Save/ServerAndLanguageData.json".</summary>
public sealed class ServerAndLanguageData
{
    public string m_servername = "";
    /// <summary>The interface language chosen in the settings (a language name such as "Japanese"), or none.</summary>
    public string? m_languagename;
}
