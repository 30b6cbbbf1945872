/*
 * Sends a spark's owner and position to the room and places the spark when the message arrives.
 * Send only queues the fields and creates nothing locally; handle finds that player's skill and
 * lets it create the spark at the fixed depth SparkZ, since only x and y travel.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Spark placed 12120; every peer, the sender's included, places it when the room's copy arrives.</summary>
public sealed class pClientMsgCreateAllSpark : basePClientMsg
{
    private static readonly HostLocal<pClientMsgCreateAllSpark> me = new();

    private pClientMsgCreateAllSpark() => m_e_type = ZevezarivServerMessageType.client_logic_CreateAllSpark;

    public static pClientMsgCreateAllSpark getMe() => me.GetOrCreate(() => new pClientMsgCreateAllSpark());

    public void Send(int playerid, Vector2 pos)
    {
        // A NaN or infinite coordinate drops the request before a buffer is made.
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y)) return;
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(playerid);
        msg.Write(pos.X);
        msg.Write(pos.Y);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        AngelCreationPifuSkill? skill = AngelCreationPifuSkill.Of(msg.ReadInt32());
        // Read before the null check, so the message is consumed whole even when the player has no
        // such skill.
        float x = msg.ReadFiniteFloat(), y = msg.ReadFiniteFloat();
        skill?.CreateAllSpark(x, y, AngelCreationPifuSkill.SparkZ);
    }
}
