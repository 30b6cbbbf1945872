namespace MasterServer;

/// <summary>The platform a login request names ("mobile").</summary>
public enum LobbyPlatform
{
    Other,
    Android,
    Ios,
}
