using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>A scene component that sends the in-match ping every 3 s (not on the room server).</summary>
public sealed class PingEx : Behaviour
{
    public float m_sendtime;

    protected override void OnFrame()
    {
        if (CommonConstants.isServer) return;
        m_sendtime += Time.DeltaTime;
        if (m_sendtime <= pClientMsgHeart.SendPeriodSeconds) return;
        pClientMsgPing.getMe().SendPingToPServer();
        m_sendtime = 0;
    }
}
