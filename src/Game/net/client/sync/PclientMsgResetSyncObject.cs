using MSCommon;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Synced-object list 12112: every object of this copy the room server no longer has is destroyed.</summary>
public sealed class PclientMsgResetSyncObject : basePClientMsg
{
    private static readonly HostLocal<PclientMsgResetSyncObject> me = new();

    private PclientMsgResetSyncObject() => m_e_type = ZevezarivServerMessageType.client_logic_server_ResetObject;

    public static PclientMsgResetSyncObject getMe() => me.GetOrCreate(() => new PclientMsgResetSyncObject());

    /// <summary>Room server: queues the list of its synced objects' indices.</summary>
    public void SendAllNetworkSyncObjID(IReadOnlyList<long> ids)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(ids.Count);
        foreach (long id in ids) msg.Write(id);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        int n = msg.ReadCountInt32(8);
        var ids = new List<long>(n);
        for (int i = 0; i < n; i++) ids.Add(msg.ReadInt64());
        SyncObjectTable table = SyncObjectTable.getMe();
        table.m_PserverSyncObject.Clear();
        table.m_PserverSyncObject.AddRange(ids);
        table.ResetNetWorkSyncObj();
    }
}
