using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>The room server's UDP server: making it, and what a player connection's status changes do.</summary>
public sealed class pServerMgr
{
    public const float ConnectionTimeoutSeconds = 18f;

    /// <summary>Ports tried before the room server gives up.</summary>
    public const int StartAttempts = 5;

    public const string NoPortLogText = "启动大逃杀服务器 失败！没有可用的端口，服务器退出。尝试次数:";

    private static readonly HostLocal<pServerMgr> me = new();

    private pServerMgr() { }

    public static pServerMgr getMe() => me.GetOrCreate(() => new pServerMgr());

    /// <summary>True when the UDP server exists.</summary>
    public bool isStart() => RoomServerNet.Server != null;

    /// <summary>
    /// Makes and starts the UDP server on the room port (drawn when none is set). When the port cannot be
    /// bound (taken), another one is drawn, up to <see cref="StartAttempts"/> ports in all; when none works
    /// the process ends (<see cref="closeServer.ExitNoPort"/>) and the result is false. False outside server mode.
    /// </summary>
    public bool createP2PServer(bool notConnectMasterServer)
    {
        if (!CommonConstants.isServer) return false;
        for (int attempt = 1; attempt <= StartAttempts; attempt++)
        {
            if (attempt > 1) CommonConstants.pServerPort = 0;
            CommonConstants.resetpServerPort();
            if (Start(CommonConstants.getpServerPort())) return true;
        }
        logMgr.error(NoPortLogText + StartAttempts);
        closeServer.quit(closeServer.ExitNoPort);
        return false;
    }

    /// <summary>
    /// Makes and starts the UDP server on <paramref name="port"/> (0: any free port, read it from
    /// <see cref="UdpPeer.Port"/>); an earlier server is shut down with "bye". False outside server mode;
    /// otherwise true, even when the start failed (that is logged).
    /// </summary>
    public bool createP2PServer(int port)
    {
        if (!CommonConstants.isServer) return false;
        Start(port);
        return true;
    }

    private static bool Start(int port)
    {
        logMgr.log("启动大逃杀服务器！port:" + port);
        UdpPeer? old = RoomServerNet.Server;
        if (old != null)
        {
            old.Shutdown("bye");
            RoomServerNet.Install(null);
        }
        UdpPeerConfiguration c = GameUdpPeer.NewConfiguration();
        c.EnableMessageType(UdpMessageType.UnconnectedData);
        c.EnableMessageType(UdpMessageType.NatIntroductionSuccess);
        c.Port = port;
        c.ConnectionTimeout = ConnectionTimeoutSeconds;
        c.AcceptIncomingConnections = true;
        c.MaximumConnectionsPerAddress = RoomLoginDeadline.PerAddress;
        // Every relayed player comes from the relay's address: what its sessions waste is the relay's to answer for.
        if (RelayAddress() is { } relay) c.AddRelayAddress(relay);
        // A connection whose request carries a ticket of this room has its login on the way: it keeps its place meanwhile.
        c.LoginPromise = RoomTicketGate.LoginPromise();
        var server = new UdpPeer(c);
        RoomServerNet.Install(server);
        bool started = server.Start();
        if (started) logMgr.log("启动大逃杀服务器 成功！port:" + port);
        else logMgr.warn("启动大逃杀服务器 失败！ port :" + port);
        if (started && !RoomTicketGate.TicketsRequired) logMgr.log(RoomTicketGate.TicketlessLogText);
        if (started) WeaponPanelDrops.LogIfEnabled();
        return started;
    }

    /// <summary>The address of the relay of the network configuration, or null when it cannot be resolved.</summary>
    public static System.Net.IPAddress? RelayAddress()
    {
        string host = CommonConstants.getzhongzuanip();
        return string.IsNullOrEmpty(host) ? null : UdpPeer.Resolve(host, 0)?.Address;
    }

    /// <summary>A player's connection is up: it must be admitted by a room login within the deadline.</summary>
    public void onConnectedOk(UdpBuffer msg)
    {
        if (msg.SenderConnection is { } c) RoomLoginDeadline.getMe().Opened(c);
    }

    /// <summary>
    /// A player's connection dropped: the exit sequence for the play id tagged on it. A connection that never
    /// logged in (tag -1) has nobody to remove and runs nothing.
    /// </summary>
    public void onDisconnected(UdpBuffer msg)
    {
        if (msg.SenderConnection is { } c) RoomLoginDeadline.getMe().Met(c);
        int playid = msg.SenderConnection?.playid ?? -1;
        if (playid == -1) return;
        pServerMsgPlayerExitPServer.getMe().exit(playid);
    }
}
