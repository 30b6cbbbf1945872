using System.Globalization;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>In-match ping 10100; the answer is measured against the latest ping sent.</summary>
public sealed class pClientMsgPing : basePClientMsg
{
    private static readonly HostLocal<pClientMsgPing> me = new();

    public long SendTime;
    public long ReceiveTime;
    public string Ping_ = "";

    /// <summary>Where the HUD shows each round trip (ms); set by the HUD while it exists.</summary>
    public Action<long>? ShowPing;

    private pClientMsgPing() => m_e_type = ZevezarivServerMessageType.ping_PServer;

    public static pClientMsgPing getMe() => me.GetOrCreate(() => new pClientMsgPing());

    public void SendPingToPServer()
    {
        if (CreateFromMe() is not { } msg) return;
        clientMsgMgr.getMe().Writtenpackage(msg);
        SendTime = Seams.NowMs();
    }

    public override void handle(UdpBuffer msg)
    {
        long now = Seams.NowMs();
        ReceiveTime = now;
        Ping_ = (now - SendTime).ToString(CultureInfo.InvariantCulture);
        ShowPing?.Invoke(now - SendTime);
    }
}
