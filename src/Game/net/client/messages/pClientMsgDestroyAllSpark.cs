/*
 * Tells peers to remove one spark, named by its owner's play id and an index. Send only queues the
 * pair; the removal happens in handle, through the owner's skill, so the index has to mean the
 * same spark on sender and receiver.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Spark removed 12121; sent by the room server, applied by every peer.</summary>
public sealed class pClientMsgDestroyAllSpark : basePClientMsg
{
    private static readonly HostLocal<pClientMsgDestroyAllSpark> me = new();

    private pClientMsgDestroyAllSpark() => m_e_type = ZevezarivServerMessageType.client_logic_DestroyAllSpark;

    public static pClientMsgDestroyAllSpark getMe() => me.GetOrCreate(() => new pClientMsgDestroyAllSpark());

    public void Send(int playerid, int i)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(playerid);
        msg.Write(i);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        AngelCreationPifuSkill? skill = AngelCreationPifuSkill.Of(msg.ReadInt32());
        // Read even if no skill was found, so the whole message is consumed.
        int index = msg.ReadInt32();
        skill?.RemoveAllSpark(index);
    }
}
