using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Snake target 11119: the room server's snake names its target; every
/// peer forces its copy onto that figure. A play id without a figure (<see cref="NoTarget"/>) leaves the
/// target alone.
/// </summary>
public sealed class pClientMsgSnakeTarget : basePClientMsg
{
    /// <summary>The play id that names no figure, on every peer (255 could be a real play id).</summary>
    public const int NoTarget = -1;

    private static readonly HostLocal<pClientMsgSnakeTarget> me = new();

    private pClientMsgSnakeTarget() => m_e_type = ZevezarivServerMessageType.client_logic_SetSnakeTarget;

    public static pClientMsgSnakeTarget getMe() => me.GetOrCreate(() => new pClientMsgSnakeTarget());

    /// <summary>Room server: the snake's chosen target (<see cref="NoTarget"/> for none).</summary>
    public void SendSnakeTargetToPserver(long uuid, int playerid)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(uuid);
        msg.Write(playerid);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        long id = msg.ReadInt64();
        int playid = msg.ReadInt32();
        if (SyncObjectTable.getMe().GetNetSyncableObjectByID(id) is not Component { } synced || !synced.Exists()) return;
        if (synced.GameObject.GetComponent<ISnakeTarget>() is not { } snake) return;
        player? target = pClientRoomMgr.Find(playid);
        if (target != null) snake.NetworkForceNewTarget(target);
    }
}
