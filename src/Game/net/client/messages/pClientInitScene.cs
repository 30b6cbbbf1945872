using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Scene re-announce 10108: a mid-joiner whose map is loaded asks the room server for the
/// running scene's state. Only the room server acts on it: map weapons, synced-object poses and their id
/// list, hazard states, the player list and the crown, in that order.
/// </summary>
public sealed class pClientInitScene : basePClientMsg
{
    private static readonly HostLocal<pClientInitScene> me = new();

    private pClientInitScene() => m_e_type = ZevezarivServerMessageType.client_logic_server_InitMap;

    public static pClientInitScene getMe() => me.GetOrCreate(() => new pClientInitScene());

    public static pClientInitScene Instance => getMe();

    /// <summary>
    /// Raised on the room server when a newcomer's scene is re-announced; each hazard of the scene subscribes
    /// while it lives and re-sends its own state. Subscribers run on the main thread.
    /// </summary>
    public event Action? oBJStateSync;

    /// <summary>Queues 10108 {local play id}.</summary>
    public void send()
    {
        QueueFromMe();
    }

    public override void handle(UdpBuffer msg) => handleServer(msg);

    /// <summary>Nothing on a player's app. On the room server the whole re-announce; the request's play id is not needed.</summary>
    public void handleServer(UdpBuffer msg)
    {
        if (!CommonConstants.isServer) return;
        Seams.JoinWeapons.SendAllWeaponDrops();

        SyncObjectTable table = SyncObjectTable.getMe();
        var ids = new List<long>();
        foreach (KeyValuePair<long, ISyncedSceneObject> entry in table.Snapshot())
        {
            // A destroyed object leaves the table here; the newcomer still gets everything else.
            if (!entry.Value.IsAlive)
            {
                table.RemoveNetSyncableObject(entry.Key);
                continue;
            }
            entry.Value.SendNewObjectStatePackage(true);
            ids.Add(entry.Key);
        }
        PclientMsgResetSyncObject.getMe().SendAllNetworkSyncObjID(ids);

        RaiseStateSync();
        pClientMsgCreatePlayer.getMe().Send();
        pClientMsgHuangguan.getMe().sendHuangguan();
    }

    /// <summary>Every subscriber gets its turn: one hazard failing does not keep the others' states from the newcomer.</summary>
    private void RaiseStateSync()
    {
        if (oBJStateSync == null) return;
        foreach (Delegate d in oBJStateSync.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex)
            {
                logMgr.log("oBJStateSync 出错：" + ex.GetType().Name + ": " + ex.Message);
                EngineLog.Exception(ex);
            }
        }
    }
}
