/*
 * Signs in by device id alone, without an e-mail or password. handle shows a refusal to the
 * player, or has LoginAnswer read the whole answer before Replies gets it.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1003: device login. The answer signs the player in through the facade.</summary>
public sealed class speedLogin : basePlayerMsg
{
    private static readonly HostLocal<speedLogin> me = new();

    private speedLogin() => m_e_type = e_basePlayerMsg.e_yx_speedlogin;

    public static speedLogin getMe() => me.GetOrCreate(() => new speedLogin());

    public void send(string devid)
    {
        // Starts from an empty object instead of Request(), so the message type has to be set by
        // hand below.
        JObject jo = new();
        LobbyPlatform p = LobbyClient.Platform();
        if (p != LobbyPlatform.Ios) jo["Androidv"] = CommonConstants.androidv;
        jo["type"] = (int)m_e_type;
        jo["devid"] = devid;
        jo["mobile"] = LobbyClient.MobileValue(p);
        logMgr.log("链接登陆服务器：" + LobbyLogText.MaskDevice(devid));
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        logMgr.log(LobbyLogText.Of(jo));
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            Replies.ShowConfirm(error);
            return;
        }
        // The play id is under "playerId" here but "playid" in yx_getyzm. A level, exp or gold
        // that does not convert fails before the sign-in call.
        LoginAnswer a = LoginAnswer.Read(jo, "playerId");
        logMgr.log("登陆成功~~~");
        Replies.onloginWeixinOk(a.PlayId, a.Name, a.Level, a.Exp, a.Gold, a.Chuci, a.Tili, a.BuyTili, a.LimitTili, a.Score, a.LoginId, a.Pifudata);
    }
}
