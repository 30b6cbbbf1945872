using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Room login 10103, queued; the room server answers bare, with whether this is a mid-join and whether it
/// admits the player. Unanswered for more than 3 s, the link is dropped and the search restarts.
/// </summary>
public sealed class clientMsgLogin : basePClientMsg
{
    public const float LoginTimeoutSeconds = 3f;
    public const string RoomFullText = "房间已满，请重新匹配！";

    private static readonly HostLocal<clientMsgLogin> me = new();

    public bool startlogin;
    public float time;
    public bool m_islogin_pclient;

    private clientMsgLogin() => m_e_type = ZevezarivServerMessageType.client_logic_server_login;

    public static clientMsgLogin getMe() => me.GetOrCreate(() => new clientMsgLogin());

    /// <summary>The room ticket the lobby handed with the room, appended to 10103 as one trailing string; null sends none.</summary>
    public string? m_roomTicket;

    /// <summary>
    /// The name as the room accepts it: a lobby or profile name may be longer than the room login allows, and
    /// the room refuses such a login outright, so it is cut (never inside a character) to fit.
    /// </summary>
    public static string RoomName(string? name)
    {
        string n = name ?? "";
        int max = PSERVER.clientServerMsgLogin.MaxNameChars;
        if (n.Length <= max) return n;
        System.Globalization.StringInfo info = new(n);
        int elements = 0, units = 0;
        while (elements < info.LengthInTextElements)
        {
            int next = units + info.SubstringByTextElements(elements, 1).Length;
            if (next > max) break;
            units = next;
            elements++;
        }
        return n[..units];
    }

    public bool login()
    {
        if (m_islogin_pclient) return true;
        logMgr.log(" login PServer ");
        UdpBuffer? msg = CreateFromMe();
        if (msg != null)
        {
            Account a = Account.getMe();
            msg.Write(RoomName(a.getPlayerName()));
            msg.Write(DataMgr.getMe().getCurPifu());
            msg.Write(a.m_touxiang ?? "");
            msg.Write(a.m_playerlevel);
            if (!string.IsNullOrEmpty(m_roomTicket)) msg.Write(m_roomTicket);
            clientMsgMgr.getMe().Writtenpackage(msg);
        }
        startlogin = true;
        time = 0;
        Seams.Screens.SetConnectingText("登录房间中...");
        return true;
    }

    public override void Update()
    {
        if (!startlogin || m_islogin_pclient) return;
        time += Time.DeltaTime;
        if (time <= LoginTimeoutSeconds) return;
        startlogin = false;
        time = 0;
        pClientMgr.getMe().shutdown(true);
        Seams.Screens.HideConnecting();
        reconectServer.getMe().reset();
    }

    public override void handle(UdpBuffer msg)
    {
        startlogin = false;
        m_islogin_pclient = true;
        time = 0;
        bool midJoin = msg.ReadBoolean();
        bool accepted = msg.ReadBoolean();
        if (!accepted)
        {
            m_islogin_pclient = false;
            pClientMgr.getMe().shutdown(false);
            Seams.Screens.ShowNotice(RoomFullText, null);
            Seams.Screens.HideConnecting();
            reconectServer.getMe().reset();
            return;
        }
        tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv);
        Seams.Screens.SetConnectingText("登录成功,切换地图...");
        logMgr.log("登录 PServer ok！");
        if (midJoin) pClientMsgGetMapInfo.getMe().GetMap();
    }
}
