using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>What the match messages do to every figure of the room at once: the crown display and the freeze at game over.</summary>
public sealed class NetWorkplayerManager
{
    private static readonly HostLocal<NetWorkplayerManager> me = new();

    private NetWorkplayerManager() { }

    public static NetWorkplayerManager getMe() => me.GetOrCreate(() => new NetWorkplayerManager());

    /// <summary>The crown over the holder's head only, and on the holder's HUD icon only.</summary>
    public void SetHuangguan()
    {
        int holder = pClientMsgHuangguan.getMe().m_huangguan_playid;
        foreach (player p in Figures()) p.m_CharactorNameShow?.ShowHideHuangguang(p.m_playid == holder);
        if (Seams.Screens.IsFightHudOpen) Seams.Screens.ShowCrownIcon(holder);
    }

    /// <summary>A map scene is set up: the synced-object table is rebuilt from it.</summary>
    public void ChangeSenceResertObject() => SyncObjectTable.getMe().ChangeSenceResertObject();

    /// <summary>Collects the synced objects of the scene now loaded, without emptying the table first.</summary>
    public void GetSenceSyncObject() => SyncObjectTable.getMe().GetSenceSyncObject();

    /// <summary>The synced object under that key, or none.</summary>
    public ISyncedSceneObject? GetNetSyncableObjectByID(long id) => SyncObjectTable.getMe().GetNetSyncableObjectByID(id);

    /// <summary>Releases every figure of the room.</summary>
    public void EnableAllPlayer()
    {
        foreach (player p in Figures()) p.m_PlayerDisable?.EnablePlayer();
    }

    /// <summary>Freezes every figure of the room.</summary>
    public void DisableAllPlayer()
    {
        foreach (player p in Figures()) p.m_PlayerDisable?.DisablePlayer();
    }

    private static List<player> Figures()
    {
        var all = new List<player>();
        if (!pClientRoomMgr.HasInstance) return all;
        gameMap<int, player> map = pClientRoomMgr.Instance.m_roomplayerMap;
        for (int i = 0; i < map.Count; i++)
        {
            player p = map.getDataByIndex(i);
            if (p.Exists()) all.Add(p);
        }
        return all;
    }
}
