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
        string playid = LobbyReader.Text(jo, "playid");
        string level = LobbyReader.Text(jo, "level");
        string exp = LobbyReader.Text(jo, "exp");
        string name = LobbyReader.Text(jo, "name");
        string gold = LobbyReader.Text(jo, "gold");
        string loginid = LobbyReader.Text(jo, "loginid");
        LobbyReader.Text(jo, "touxiang");
        string pifudata = LobbyReader.Text(jo, "pifudata");
        string chuci = LobbyReader.Text(jo, "chuci");
        string tili = LobbyReader.Text(jo, "tili");
        string buy_tili = LobbyReader.Text(jo, "buy_tili");
        string limitTili = LobbyReader.Text(jo, "LimitTili");
        string score = LobbyReader.Text(jo, "_4v4score");
        int lv = LobbyReader.ToInt(level, "level");
        int ex = LobbyReader.ToInt(exp, "exp");
        int g = LobbyReader.ToInt(gold, "gold");
        logMgr.log("登陆成功~~~");
        Replies.OnYouxiangLoginOk(playid, loginid, name, lv, ex, g, chuci, tili, buy_tili, limitTili, score, pifudata);
    }
}
