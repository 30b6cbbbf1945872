using Newtonsoft.Json;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The room server's credential on its lobby channel (sent as "mima"). It is a deployment setting, not
/// part of "net.json": the host setting <see cref="HostSetting"/>, else the environment variable
/// <see cref="EnvironmentVariable"/>, else the shipped value. It must never reach a log line:
/// <see cref="Scrub"/> is applied to every line the lobby channel writes.
/// </summary>
public static class RoomServerLobbySecret
{
    public const string EnvironmentVariable = "RAGBRAWL_LOBBY_SECRET";

    /// <summary>Host setting (<see cref="GameHost.Settings"/>) that overrides the environment.</summary>
    public const string HostSetting = "lobby.secret";

    /// <summary>The value the shipped configuration uses; the stand-in lobby expects the same by default.</summary>
    public const string ShippedDefault = "rbLobby17";

    /// <summary>What is put in its place in log lines.</summary>
    public const string Mask = "***";

    /// <summary>The credential of the current host.</summary>
    public static string Get()
    {
        GameHost? host = GameHost.CurrentOrNull;
        if (host != null && host.Settings.TryGetValue(HostSetting, out string? s) && !string.IsNullOrEmpty(s)) return s;
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrEmpty(env) ? ShippedDefault : env;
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
