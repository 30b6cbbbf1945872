using Microsoft.Extensions.Logging;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Configuration;
using Ragbrawl.LocalServices.Lobby;
using Ragbrawl.LocalServices.Relay;

namespace Ragbrawl.LocalServices;

/// <summary>Settings of one run of the stand-ins. Everything listens on 127.0.0.1; a port of 0 takes a free one.</summary>
public sealed class LocalServicesOptions
{
    /// <summary>Environment variable that gives the executable the credential instead of the user's credential file.</summary>
    public const string CredentialVariable = "RAGBRAWL_LOBBY_SECRET";

    public int MasterServerPort { get; set; }

    public int LobbyRoomServerPort { get; set; }

    /// <summary>The lobby's channel for players' apps.</summary>
    public int LobbyPlayerPort { get; set; }

    /// <summary>Limits and answers of the players' channel.</summary>
    public Players.PlayerLobbyOptions PlayerLobby { get; set; } = new();

    /// <summary>The lobby's SQLite file; made when missing.</summary>
    public string DatabasePath { get; set; } = DefaultDatabasePath();

    /// <summary>What a room server must send as "mima"; required, there is no built-in value. Never logged.</summary>
    public string? RoomServerCredential { get; set; }

    /// <summary>
    /// The room-server channel's credential deadline and the channels held at once, in all, per address and per
    /// block, with places kept for room servers that presented the credential.
    /// </summary>
    public ListenerLimits LobbyLimits { get; set; } = new() { Reserved = 32 };

    /// <summary>The websocket relay: its port and the room servers it may reach.</summary>
    public RelayOptions Relay { get; set; } = new();

    /// <summary>The web service (static files) and the lobby's HTTP endpoint.</summary>
    public Web.WebOptions Web { get; set; } = new();

    public RewardRule Rewards { get; set; } = RewardRule.Default;

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Where the stand-ins' log lines go (the executable adds the console; tests add a capture).</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>The ports of "net.json".</summary>
    public static LocalServicesOptions FromNet(NetJson net)
    {
        ArgumentNullException.ThrowIfNull(net);
        return new LocalServicesOptions
        {
            MasterServerPort = net.MasterServerPort,
            LobbyRoomServerPort = net.LobbyRoomServerPort,
            LobbyPlayerPort = net.LobbyPlayerPort,
            Relay = new RelayOptions { Port = net.RelayPort ?? 0 },
            Web = new Web.WebOptions { LobbyHttpPort = net.LobbyWebPort },
        };
    }

    /// <summary>"ragbrawl-services.db" in the user's local application data folder, under "Ragbrawl".</summary>
    public static string DefaultDatabasePath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root)) root = Directory.GetCurrentDirectory();
        return Path.Combine(root, "Ragbrawl", "ragbrawl-services.db");
    }

    /// <summary>The settings without the credential.</summary>
    public override string ToString() =>
        "master udp " + MasterServerPort + ", lobby room-server channel " + LobbyRoomServerPort + ", lobby player channel " + LobbyPlayerPort + ", relay " + Relay.Port + ", web " + Web.Port + ", lobby HTTP " + Web.LobbyHttpPort + ", database " + DatabasePath;
}
