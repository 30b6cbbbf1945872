/*
 * Builds the notice that a player left and passes it to websocketMgr through sendData; msgMgr
 * registers the singleton, so an answer reaches the inherited empty handle instead of being logged
 * as unregistered.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;

namespace MasterServer;

/// <summary>Type 4: a player left the room. The lobby's answer changes nothing.</summary>
public sealed class msgplayExitRoom : baseMsg
{
    private static readonly HostLocal<msgplayExitRoom> me = new();

    private msgplayExitRoom() => m_e_type = e_baseMsg.e_basemsg_playexitRoom;

    public static msgplayExitRoom getMe() => me.GetOrCreate(() => new msgplayExitRoom());

    /// <summary>{"type":4,"roomid":text,"playid":int}.</summary>
    public void send(int playid, string roomid)
    {
        JObject msg = NewMessage();
        msg["roomid"] = roomid;
        msg["playid"] = playid;
        // While the channel is not open the notice is dropped, with no queue or retry.
        sendData(msg.ToString());
    }
}
