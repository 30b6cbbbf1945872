using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Idle-timer reset 12118: up, sent only while logged in to a room;
/// down without fields, the room server's warning that the player is about to be removed for idling.
/// </summary>
public sealed class pClientMsgResetStandbytime : basePClientMsg
{
    public const string IdleWarningText = "10s内不操作将会踢出游戏";

    private static readonly HostLocal<pClientMsgResetStandbytime> me = new();

    private pClientMsgResetStandbytime() => m_e_type = ZevezarivServerMessageType.client_logic_ResetStandbytime;

    public static pClientMsgResetStandbytime getMe() => me.GetOrCreate(() => new pClientMsgResetStandbytime());

    /// <summary>The idle warning came and the player has not acted since.</summary>
    public bool Warned { get; private set; }

    public void SendResetStandbytime()
    {
        if (!clientMsgLogin.getMe().m_islogin_pclient) return;
        Warned = false;
        QueueFromMe();
    }

    public override void handle(UdpBuffer msg)
    {
        Warned = true;
        Seams.Screens.ShowNoticeBox2(IdleWarningText);
    }

    public override void shutdown() => Warned = false;
}
