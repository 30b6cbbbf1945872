using Newtonsoft.Json.Linq;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>
/// Base of every message of the player's lobby channel: one singleton per type (per host), whose
/// constructor sets <see cref="m_e_type"/>. Requests go out as one indented JSON object, "type" first;
/// answers and pushes arrive through <see cref="playermsgMgr"/>. Main thread only.
/// </summary>
public class basePlayerMsg
{
    /// <summary>The type handled; -1 until the subclass's constructor sets it.</summary>
    public e_basePlayerMsg m_e_type = e_basePlayerMsg.e_basemsg_none;

    /// <summary>One received object of this type. Default: nothing.</summary>
    public virtual void handle(JObject jo) { }

    /// <summary>Per-message tick. Default: nothing.</summary>
    public virtual void loop() { }

    /// <summary>Hands the text to the channel's send.</summary>
    public virtual void sendData(string data) => playerwebsocketMgr.getMe().send(data);

    /// <summary>Hands the text to the channel's asynchronous send.</summary>
    public virtual void SendDataSync(string data) => playerwebsocketMgr.getMe().sendSync(data);

    /// <summary>Where answers go: the lobby facade of this host.</summary>
    protected static ILobbyReplies Replies => LobbyReplies.Current;

    /// <summary>A request object with "type" first as a JSON integer.</summary>
    protected JObject Request() => new() { ["type"] = (int)m_e_type };

    /// <summary>A request with "type" and the signed-in player's "playid" as decimal text ("-1" before login).</summary>
    protected JObject PlayerRequest()
    {
        JObject jo = Request();
        jo["playid"] = Account.getMe().getPlayIdStr();
        return jo;
    }

    /// <summary>A request with "type", "playid" and the facade's "loginid", in that order.</summary>
    protected JObject SessionRequest()
    {
        JObject jo = PlayerRequest();
        jo["loginid"] = Replies.LoginId;
        return jo;
    }

    /// <summary>Sends the object in its default (indented) text form.</summary>
    protected void Send(JObject jo) => sendData(jo.ToString());
}
