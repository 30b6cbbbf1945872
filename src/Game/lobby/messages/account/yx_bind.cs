/*
 * Sends an e-mail address, password and verification code to be bound to an account. The answer
 * leads to OnbangdingOk with a fixed text or OnbangdingError with the lobby's own.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1024: binds an e-mail and password to the account.</summary>
public sealed class yx_bind : basePlayerMsg
{
    private static readonly HostLocal<yx_bind> me = new();

    private yx_bind() => m_e_type = e_basePlayerMsg.e_weixinbangding;

    public static yx_bind getMe() => me.GetOrCreate(() => new yx_bind());

    public void Send(string youxiang, string mima, string yanzhengma, string playid, string devid)
    {
        JObject jo = Request();
        jo["youxiang"] = youxiang;
        jo["mima"] = mima;
        jo["yanzhengma"] = yanzhengma;
        jo["playid"] = playid;
        // The device id travels as "weiyiid" here, while both login requests name it "devid"; the
        // keys are not interchangeable.
        jo["weiyiid"] = devid;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            Replies.OnbangdingError(error);
            return;
        }
        logMgr.log("绑定成功");
        Replies.OnbangdingOk("绑定成功");
    }
}
