using MSCommon;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// The common head of the boss messages: the boss id and the sub-kind, then the sub-kind's fields; the
/// bomber's puts the sub-kind before the id (<paramref name="subFirst"/>).
/// </summary>
internal static class BossMessages
{
    public static void Send(basePClientMsg sender, long uuid, byte sub, Action<UdpBuffer> rest, bool subFirst = false)
    {
        UdpBuffer? msg = sender.createOutMessage();
        if (msg == null) return;
        msg.Write((short)sender.m_e_type);
        if (subFirst) msg.Write(sub);
        msg.Write(uuid);
        if (!subFirst) msg.Write(sub);
        rest(msg);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }
}
