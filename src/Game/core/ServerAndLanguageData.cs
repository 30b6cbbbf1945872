namespace Ragbrawl.Game.Core;

/// <summary>The chosen server's name, kept in "/Save/ServerAndLanguageData.json".</summary>
public sealed class ServerAndLanguageData
{
    public string m_servername = "";
    /// <summary>Nothing sets it.</summary>
    public string? m_languagename;
}
