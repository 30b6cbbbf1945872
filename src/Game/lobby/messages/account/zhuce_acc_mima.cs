/*
 * Registers an account from an e-mail address, a password and a verification code. handle reports
 * either the lobby's error text or a fixed success message through Replies.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1000: registers an e-mail account with the mailed verification code.</summary>
public sealed class zhuce_acc_mima : basePlayerMsg
{
    private static readonly HostLocal<zhuce_acc_mima> me = new();

    private zhuce_acc_mima() => m_e_type = e_basePlayerMsg.e_yx_zhuce;

    public static zhuce_acc_mima getMe() => me.GetOrCreate(() => new zhuce_acc_mima());

    public void send(string youxiang, string mima, string yanzhenma)
    {
        JObject jo = Request();
        jo["youxiang"] = youxiang;
        jo["mima"] = mima;
        // The key is "yanzhengma", as in yx_wangji, although the parameter is spelled yanzhenma;
        // renaming the parameter is harmless, changing the key alters the message.
        jo["yanzhengma"] = yanzhenma;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            Replies.OnYouxiangZhuceError(error);
            return;
        }
        logMgr.log("注册成功~~~");
        Replies.OnYouxiangZhuceOk("注册成功");
    }
}
