using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace PSERVER;

/// <summary>
/// 12115 idle tracking: a player who declares himself idle is removed 180 s later unless he comes back
/// first; coming back marks him mid-join. At most one removal per physics step.
/// </summary>
public sealed class pServerMsgSendGuaji : basePServerMsg
{
    public const float IdleLimitSeconds = 180f;

    private static readonly HostLocal<pServerMsgSendGuaji> me = new();

    /// <summary>Play id → game time at which he declared himself idle.</summary>
    public gameMap<int, float> GuajiDic = new();

    private pServerMsgSendGuaji() => m_e_type = ZevezarivServerMessageType.client_logic_sendguaji;

    public static pServerMsgSendGuaji getMe() => me.GetOrCreate(() => new pServerMsgSendGuaji());

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        bool idle = msg.ReadBoolean();
        pServerRoomPlayer? p = pServerRoomMgr.getMe().getPlayer(playid);
        if (p == null) return;
        p.m_isguaji = idle;
        if (idle)
        {
            GuajiDic.AddOrReplace(playid, Time.GameTime);
            return;
        }
        if (GuajiDic.ContainsKey(playid)) GuajiDic.Remove(playid);
        p.m_bComing_half = true;
    }

    public override void loop()
    {
        if (GuajiDic.Count == 0) return;
        float now = Time.GameTime;
        for (int i = 0; i < GuajiDic.Count; i++)
        {
            if (now - GuajiDic.getDataByIndex(i) < IdleLimitSeconds) continue;
            int playid = GuajiDic.getKeyByIndex(i);
            GuajiDic.Remove(playid);
            pServerMsgPlayerExitPServer.getMe().exit(playid);
            return;
        }
    }
}
