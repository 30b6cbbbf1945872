using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace MasterServer;

/// <summary>
/// Type 13: the lobby heartbeat. Each frame adds the physics step length (not the frame time); past 1 the
/// heartbeat goes, so with 0.02 s steps it leaves every 51st frame, the first on the first frame.
/// </summary>
public sealed class hreatLoginServer : baseMsg
{
    private static readonly HostLocal<hreatLoginServer> me = new();

    public float m_timesend = 1f;

    private hreatLoginServer() => m_e_type = e_baseMsg.e_basemsg_heart;

    public static hreatLoginServer getMe() => me.GetOrCreate(() => new hreatLoginServer());

    public override void loop()
    {
        m_timesend += Time.FixedDeltaTime;
        if (m_timesend <= 1f) return;
        m_timesend = 0f;
        send();
    }

    /// <summary>{"type":13,"id":server id} (-1 before it is assigned); dropped while the channel is closed.</summary>
    public void send()
    {
        JObject msg = NewMessage();
        msg["id"] = RoomServerIds.getMe().ServerId;
        sendData(msg.ToString());
    }
}
