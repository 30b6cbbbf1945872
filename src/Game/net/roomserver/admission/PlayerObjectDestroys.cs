using MSCommon;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// What a player's destroy (11118) may do: the room server's own copy decides when a synced object ends (a
/// despawn, a detonation, a crate's third hit, a brick's fall) and announces it itself. A player's destroy of
/// an object the room server's copy still holds alive is dropped; one for an object already gone there passes
/// on as the relay would (it can only tidy a copy that missed the end).
/// </summary>
public static class PlayerObjectDestroys
{
    public const string RefusedLogText = "PServer 玩家要销毁的对象在服务器上仍存在，已丢弃：";

    /// <summary>True when <paramref name="entry"/> (read position at its fields) is a destroy of an object alive on the room server.</summary>
    public static bool Refuses(short id, UdpBuffer entry)
    {
        if (id != (short)ZevezarivServerMessageType.client_logic_ObjDestroy) return false;
        return SyncObjectTable.getMe().GetNetSyncableObjectByID(entry.PeekInt32()) is { IsAlive: true };
    }
}
