/*
 * Recovers a password by sending an e-mail address with its verification code. The answer ends in
 * one of two Replies calls: the lobby's error text, or a success message.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1001: password recovery with a verification code.</summary>
public sealed class yx_wangji : basePlayerMsg
{
    private static readonly HostLocal<yx_wangji> me = new();

    private yx_wangji() => m_e_type = e_basePlayerMsg.e_yx_wangji;

    public static yx_wangji getMe() => me.GetOrCreate(() => new yx_wangji());

    public void Send(string youxiang, string yanzhengma)
    {
        JObject jo = Request();
        jo["youxiang"] = youxiang;
        jo["yanzhengma"] = yanzhengma;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            Replies.OnGetmimaError(error);
            return;
        }
        logMgr.log("密码已发送给邮箱");
        // The success text is fixed here; apart from the error check, nothing is read from the
        // answer.
        Replies.OnGetmimaOk("密码已发送至注册邮箱，请查看邮箱!");
    }
}
