using MSCommon;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Destroy 11118 [Int32 low 32 bits of the id][Byte delay in seconds]: every peer destroys that synced object.</summary>
public sealed class pClientMsgNetObjDestroy : basePClientMsg
{
    private static readonly HostLocal<pClientMsgNetObjDestroy> me = new();

    private readonly MissingObjectLog missing = new("11118");

    private pClientMsgNetObjDestroy() => m_e_type = ZevezarivServerMessageType.client_logic_ObjDestroy;

    public static pClientMsgNetObjDestroy getMe() => me.GetOrCreate(() => new pClientMsgNetObjDestroy());

    /// <summary>Room server: queues the removal of the synced object <paramref name="id"/> after <paramref name="delay"/> seconds.</summary>
    public void SendDestroy(int id, byte delay)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(id);
        msg.Write(delay);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        int id = msg.ReadInt32();
        byte delay = msg.ReadByte();
        ISyncedSceneObject? obj = SyncObjectTable.getMe().GetNetSyncableObjectByID(id);
        // A second detonation, or one for an object its own peer already ended, finds nothing.
        if (obj is { IsAlive: true }) obj.DestroySynced(delay);
        else missing.Note(id);
    }
}
