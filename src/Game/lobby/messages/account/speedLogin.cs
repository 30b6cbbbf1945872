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
        string playerId = LobbyReader.Text(jo, "playerId");
        string level = LobbyReader.Text(jo, "level");
        string exp = LobbyReader.Text(jo, "exp");
        string name = LobbyReader.Text(jo, "name");
        string gold = LobbyReader.Text(jo, "gold");
        string loginid = LobbyReader.Text(jo, "loginid");
        string chuci = LobbyReader.Text(jo, "chuci");
        LobbyReader.Text(jo, "touxiang");
        string pifudata = LobbyReader.Text(jo, "pifudata");
        string tili = LobbyReader.Text(jo, "tili");
        string buy_tili = LobbyReader.Text(jo, "buy_tili");
        string limitTili = LobbyReader.Text(jo, "LimitTili");
        string score = LobbyReader.Text(jo, "_4v4score");
        int lv = LobbyReader.ToInt(level, "level");
        int ex = LobbyReader.ToInt(exp, "exp");
        int g = LobbyReader.ToInt(gold, "gold");
        logMgr.log("登陆成功~~~");
        Replies.onloginWeixinOk(playerId, name, lv, ex, g, chuci, tili, buy_tili, limitTili, score, loginid, pifudata);
    }
}
