/*
 * Signs in at the relay as the step before the room login: login sends the request, and handle
 * takes the answer, which either starts clientMsgLogin or is treated as a disconnect.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Relay login -10001: [Int16 -10001][Int32 play id][String host][Int32 port], sent bare at once; answer [-10001][Bool ok].</summary>
public sealed class clientMsgLoginZZ : basePClientMsg
{
    public const short Id = -10001;

    private static readonly HostLocal<clientMsgLoginZZ> me = new();

    private clientMsgLoginZZ() => m_e_type = (ZevezarivServerMessageType)Id;

    public static clientMsgLoginZZ getMe() => me.GetOrCreate(() => new clientMsgLoginZZ());

    public bool login(int playid, string host, int port)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return true;
        msg.Write(Id);
        msg.Write(playid);
        msg.Write(host);
        msg.Write(port);
        clientMsgMgr.getMe().sendMsgToPServer(msg);
        return true;
    }

    public override void handle(UdpBuffer msg)
    {
        // The message id must already be consumed here, as the first read takes the flag.
        bool ok = msg.ReadBoolean();
        logMgr.log(ok ? "login zhongzuan ok!" : "login zhongzuan failed!");
        // The room login's 3 s time-out starts counting only here, so waiting for the relay's
        // answer does not use it up.
        if (ok) clientMsgLogin.getMe().login();
        else pClientMgr.getMe().onDisconnected("");
    }
}
