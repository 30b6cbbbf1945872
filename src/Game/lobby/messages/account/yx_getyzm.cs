/*
 * Signs in by e-mail and password, with the device id sent along. The answer takes the same path
 * as in speedLogin, through LoginAnswer, but ends in separate Replies calls for success and
 * failure.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1025: e-mail and password login. Nothing of the request is logged.</summary>
public sealed class yx_getyzm : basePlayerMsg
{
    private static readonly HostLocal<yx_getyzm> me = new();

    private yx_getyzm() => m_e_type = e_basePlayerMsg.e_loginaccmima;

    public static yx_getyzm getMe() => me.GetOrCreate(() => new yx_getyzm());

    public void Send(string youxiang, string mima, string devid)
    {
        LobbyPlatform p = LobbyClient.Platform();
        JObject jo = Request();
        jo["youxiang"] = youxiang;
        jo["mima"] = mima;
        jo["devid"] = devid;
        // Sent for Android only, whereas speedLogin adds it on every platform except iOS.
        if (p == LobbyPlatform.Android) jo["Androidv"] = CommonConstants.androidv;
        jo["mobile"] = LobbyClient.MobileValue(p);
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        logMgr.log(LobbyLogText.Of(jo));
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            Replies.OnYouxiangLoginError(error);
            return;
        }
        LoginAnswer a = LoginAnswer.Read(jo, "playid");
        logMgr.log("登陆成功~~~");
        // LoginId comes second here but next to last in onloginWeixinOk; both it and Name are
        // strings, so the compiler would not catch a swap.
        Replies.OnYouxiangLoginOk(a.PlayId, a.LoginId, a.Name, a.Level, a.Exp, a.Gold, a.Chuci, a.Tili, a.BuyTili, a.LimitTili, a.Score, a.Pifudata);
    }
}
