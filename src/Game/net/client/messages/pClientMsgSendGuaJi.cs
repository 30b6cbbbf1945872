using MSCommon;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Idle mark 12115, for the room server alone; players ignore it.</summary>
public sealed class pClientMsgSendGuaJi : basePClientMsg
{
    private static readonly HostLocal<pClientMsgSendGuaJi> me = new();

    private pClientMsgSendGuaJi() => m_e_type = ZevezarivServerMessageType.client_logic_sendguaji;

    public static pClientMsgSendGuaJi getMe() => me.GetOrCreate(() => new pClientMsgSendGuaJi());

    /// <summary>True when the app went to the background, false when it is back in the room.</summary>
    public void SendGuajiToServer(bool isguaji)
    {
        if (CreateFromMe() is not { } msg) return;
        msg.Write(isguaji);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg) { }
}
