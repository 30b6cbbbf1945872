/*
 * Queues a play id for the room and, on receipt, looks that id up among the room's figures to
 * start its skill.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Skill release 12119; every peer, the sender's included, starts the skill when the room's copy arrives.</summary>
public sealed class pClientMsgReleaseSkill : basePClientMsg
{
    private static readonly HostLocal<pClientMsgReleaseSkill> me = new();

    private pClientMsgReleaseSkill() => m_e_type = ZevezarivServerMessageType.client_logic_ReleaseSkill;

    public static pClientMsgReleaseSkill getMe() => me.GetOrCreate(() => new pClientMsgReleaseSkill());

    public void SendReleaseSkill(int playerid)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        // handle reads from the play id on, so this short must be consumed before it runs.
        msg.Write((short)m_e_type);
        msg.Write(playerid);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        player? p = pClientRoomMgr.Find(msg.ReadInt32());
        // A missing figure, or one without a live skill, is skipped silently.
        if (p?.m_PlayerSkill is { } skill && skill.Exists()) skill.EnterActiveSkills();
    }
}
