/*
 * Asks the lobby to mail a verification code to the given address and passes the outcome to
 * Replies, either the lobby's error text or a fixed success text. The code is not in what handle
 * reads; yx_bind sends one with its request.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1009: asks the lobby to mail a verification code.</summary>
public sealed class getyanzhengma : basePlayerMsg
{
    private static readonly HostLocal<getyanzhengma> me = new();

    private getyanzhengma() => m_e_type = e_basePlayerMsg.e_yanzheng;

    public static getyanzhengma getMe() => me.GetOrCreate(() => new getyanzhengma());

    public void send(string youxiang)
    {
        JObject jo = Request();
        jo["youxiang"] = youxiang;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null) Replies.OnGetyanzhenmaError(error);
        else Replies.OnGetyanzhenmaOk("验证码发送成功，请查看邮箱");
    }
}
