using System.Globalization;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// One setting that moves every port of a local stack: the environment variable <see cref="EnvironmentVariable"/>
/// (or the stand-ins' <c>--ports</c>) names a base, and each listener takes its place after it, so that a second
/// clone of the game on one machine runs a stack of its own beside the first. Without it the packaged ports hold.
/// A host reads it from its setting <see cref="Setting"/>, which the program copies from the environment at
/// start: a host made inside another process (a test's) takes its ports from whoever made it, not from the shell.
/// </summary>
public static class PortBase
{
    /// <summary>The environment variable that names the base.</summary>
    public const string EnvironmentVariable = "RAGBRAWL_PORTS";

    /// <summary>Ports taken from the base on: the base itself up to base + <see cref="Count"/> − 1.</summary>
    public const int Count = 9;

    /// <summary>The web service (server lists, room table).</summary>
    public const int WebOffset = 0;
    /// <summary>The lobby's HTTP queries.</summary>
    public const int LobbyWebOffset = 1;
    /// <summary>The lobby's room-server channel.</summary>
    public const int LobbyRoomServerOffset = 2;
    /// <summary>The lobby's player channel.</summary>
    public const int LobbyPlayerOffset = 3;
    /// <summary>The websocket relay.</summary>
    public const int RelayOffset = 4;
    /// <summary>The UDP master server.</summary>
    public const int MasterServerOffset = 5;
    /// <summary>The brawl-royale lobby port (no mode uses it).</summary>
    public const int LobbyBrawlRoyaleOffset = 6;
    /// <summary>The 4v4 lobby port (no mode uses it).</summary>
    public const int Lobby4v4Offset = 7;

    /// <summary>The first UDP port a room server of the stack tries for its room.</summary>
    public const int RoomServerOffset = 8;

    /// <summary>Lowest base: below it lie the ports a user may not bind.</summary>
    public const int Lowest = 1024;

    /// <summary>Highest base: the last port it takes is 65535.</summary>
    public const int Highest = 65536 - Count;

    /// <summary>
    /// Reads a base: null for null or blank text (the packaged ports); false with a reason for anything but a
    /// whole number from <see cref="Lowest"/> to <see cref="Highest"/>.
    /// </summary>
    public static bool TryParse(string? text, out int? value, out string error)
    {
        value = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text)) return true;
        string t = text.Trim();
        if (!int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < Lowest || v > Highest)
        {
            error = "the port base \"" + (t.Length > 16 ? t[..16] + "…" : t) + "\" is not a whole number from " + Lowest + " to " + Highest;
            return false;
        }
        value = v;
        return true;
    }

    /// <summary>The host setting that holds the base's text.</summary>
    public const string Setting = "ports.base";

    /// <summary>The base of the host's <see cref="Setting"/>; null when it is unset or not a base (<paramref name="error"/> then says why).</summary>
    public static int? FromHost(GameHost? host, out string error)
    {
        string? text = host != null && host.Settings.TryGetValue(Setting, out string? s) ? s : null;
        _ = TryParse(text, out int? value, out error);
        return value;
    }

    /// <summary>Gives the host the base of <see cref="EnvironmentVariable"/>, unless it has one of its own already.</summary>
    public static void FromEnvironmentInto(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Environment.GetEnvironmentVariable(EnvironmentVariable) is { } text && !host.Settings.ContainsKey(Setting))
            host.Settings[Setting] = text;
    }

    /// <summary>The base of <see cref="EnvironmentVariable"/>; null when it is unset or not a base (<paramref name="error"/> then says why).</summary>
    public static int? FromEnvironment(out string error)
    {
        _ = TryParse(Environment.GetEnvironmentVariable(EnvironmentVariable), out int? value, out error);
        return value;
    }

    /// <summary>"host:port" with the port replaced by <paramref name="port"/> (a host without one gets it); an IPv6 host keeps its brackets.</summary>
    public static string WithPort(string hostAndPort, int port)
    {
        ArgumentNullException.ThrowIfNull(hostAndPort);
        string host = hostAndPort.Trim();
        int slash = host.IndexOf('/', StringComparison.Ordinal);
        string rest = slash >= 0 ? host[slash..] : "";
        if (slash >= 0) host = host[..slash];
        int colon = host.LastIndexOf(':');
        if (colon >= 0 && host.IndexOf(']', colon) < 0) host = host[..colon];
        return host + ":" + port.ToString(CultureInfo.InvariantCulture) + rest;
    }
}
