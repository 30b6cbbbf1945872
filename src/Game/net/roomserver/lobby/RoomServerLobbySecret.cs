using Newtonsoft.Json;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The room server's credential on its lobby channel (sent as "mima"). It is a deployment setting, not
/// part of "net.json": the host setting <see cref="HostSetting"/>, else the environment variable
/// <see cref="EnvironmentVariable"/>, else the credential file that ragbrawl-services on this machine made
/// (<see cref="LobbyCredentialFile"/>; its path the host setting <see cref="FileSetting"/>). There is no
/// built-in value: without one the room server sends an empty credential, which the lobby refuses. It must never reach a log line:
/// <see cref="Scrub"/> is applied to every line the lobby channel writes.
/// </summary>
public static class RoomServerLobbySecret
{
    public const string EnvironmentVariable = "RAGBRAWL_LOBBY_SECRET";

    /// <summary>Host setting (<see cref="GameHost.Settings"/>) that overrides the environment.</summary>
    public const string HostSetting = "lobby.secret";

    /// <summary>Host setting naming the credential file instead of the user's default one.</summary>
    public const string FileSetting = "lobby.secretFile";

    /// <summary>What is put in its place in log lines.</summary>
    public const string Mask = "***";

    /// <summary>The credential of the current host; the empty text when none is set anywhere. Reads the file on each call.</summary>
    public static string Get()
    {
        GameHost? host = GameHost.CurrentOrNull;
        if (host != null && host.Settings.TryGetValue(HostSetting, out string? s) && !string.IsNullOrEmpty(s)) return s;
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env)) return env;
        string path = FilePath();
        return path.Length == 0 ? "" : LobbyCredentialFile.TryRead(path) ?? "";
    }

    /// <summary>Where the credential file is looked for; the empty text when the user's config folder is not known.</summary>
    public static string FilePath()
    {
        GameHost? host = GameHost.CurrentOrNull;
        if (host != null && host.Settings.TryGetValue(FileSetting, out string? f) && !string.IsNullOrEmpty(f)) return f;
        try
        {
            return LobbyCredentialFile.DefaultPath();
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }

    /// <summary>The text with every occurrence of the credential (plain or JSON-escaped) masked.</summary>
    public static string Scrub(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        string secret = Get();
        if (secret.Length == 0) return text;
        string result = text.Replace(secret, Mask, StringComparison.Ordinal);
        string quoted = JsonConvert.ToString(secret);
        string escaped = quoted.Substring(1, quoted.Length - 2);
        if (escaped != secret) result = result.Replace(escaped, Mask, StringComparison.Ordinal);
        return result;
    }
}
