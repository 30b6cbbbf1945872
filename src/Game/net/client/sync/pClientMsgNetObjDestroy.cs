using MSCommon;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Destroy 11118: every peer destroys that synced object.</summary>
public sealed class pClientMsgNetObjDestroy : basePClientMsg
{
    private static readonly HostLocal<pClientMsgNetObjDestroy> me = new();

    private readonly MissingObjectLog missing = new("11118");

    private pClientMsgNetObjDestroy() => m_e_type = ZevezarivServerMessageType.client_logic_ObjDestroy;

    public static pClientMsgNetObjDestroy getMe() => me.GetOrCreate(() => new pClientMsgNetObjDestroy());

    /// <summary>
    /// Queues the removal of the synced object <paramref name="uuid"/> after <paramref name="time"/> seconds. The
    /// message carries the id's low 32 bits and the delay in whole seconds, cut toward zero (0 to 255).
    /// </summary>
    public void SendObjDestroyMsgToPserver(long uuid, float time)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(unchecked((int)uuid));
        msg.Write(float.IsFinite(time) ? (byte)Math.Clamp(MathF.Truncate(time), 0f, 255f) : (byte)0);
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
