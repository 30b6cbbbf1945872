using MSCommon;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>10104: asks whether this player is the room server's own account. Nothing sends it, and its answer is ignored.</summary>
public sealed class pClientMsgIsServer : basePClientMsg
{
    private static readonly HostLocal<pClientMsgIsServer> me = new();

    private pClientMsgIsServer() => m_e_type = ZevezarivServerMessageType.client_logic_IsServer;

    public static pClientMsgIsServer getMe() => me.GetOrCreate(() => new pClientMsgIsServer());

    /// <summary>Queues 10104 {local play id}.</summary>
    public void SendMsgIsServerToPServer()
    {
        QueueFromMe();
    }

    public override void handle(UdpBuffer msg) { }
}
