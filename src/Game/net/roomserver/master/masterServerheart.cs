using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;

namespace PSERVER;

/// <summary>
/// 1007, the master heartbeat: sent about 1 s after the first physics step and every 30 s after; any 1007
/// from the master server counts as its answer. With no answer for more than 600 s (counted from the first
/// physics step, connected or not) the process ends.
/// </summary>
public sealed class masterServerheart : baseMasterServerMsg
{
    public const float FirstSeconds = 1f;
    public const float EverySeconds = 30f;
    public const float SilenceSeconds = 600f;

    private static readonly HostLocal<masterServerheart> me = new();

    /// <summary>Seconds until the next heartbeat.</summary>
    public float m_looptime = FirstSeconds;

    /// <summary>Seconds since the last answer.</summary>
    public float m_heart_time;

    private masterServerheart() => m_e_type = ZevezarivServerMessageType.masterserver_heart;

    public static masterServerheart getMe() => me.GetOrCreate(() => new masterServerheart());

    public override void loop()
    {
        float dt = Time.DeltaTime;
        m_looptime -= dt;
        if (m_looptime < 0f)
        {
            sendBare(ZevezarivServerMessageType.masterserver_heart, UdpDeliveryMethod.ReliableUnordered);
            m_looptime = EverySeconds;
        }
        if (m_heart_time > SilenceSeconds && !Application.IsQuitting)
        {
            logMgr.error("server 退出001");
            closeServer.quit(closeServer.ExitMasterLost);
        }
        m_heart_time += dt;
    }

    public override void handle(UdpBuffer msg) => m_heart_time = 0f;
}
