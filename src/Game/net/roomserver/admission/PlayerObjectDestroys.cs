using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// What a player's destroy (11118) may do: the room server's own copy decides when a synced object ends (a
/// despawn, a detonation, a brick's fall) and announces it itself. A player's destroy of an object the room
/// server's copy still holds alive is dropped, bosses and traps among them; one for an object already gone
/// there passes on as the relay would (it can only tidy a copy that missed the end). The one exception is a
/// wooden crate: every peer counts the shots it sees, and the peer that sees the third breaks it for everyone,
/// the room server's copy included, since the shots on two peers' copies need not agree.
/// </summary>
public static class PlayerObjectDestroys
{
    public const string RefusedLogText = "PServer 玩家要销毁的对象在服务器上仍存在，已丢弃：";

    /// <summary>True when <paramref name="entry"/> (read position at its fields) is a destroy of an object alive on the room server other than a crate.</summary>
    public static bool Refuses(short id, UdpBuffer entry)
    {
        if (id != (short)ZevezarivServerMessageType.client_logic_ObjDestroy) return false;
        ISyncedSceneObject? live = SyncObjectTable.getMe().GetNetSyncableObjectByID(entry.PeekInt32());
        return live is { IsAlive: true } && !IsCrate(live);
    }

    private static bool IsCrate(ISyncedSceneObject live) => live is Behaviour b && b.GetComponent<muxiang>() != null;
}
