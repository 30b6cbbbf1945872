using System.Numerics;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// The room the player is in: what the lobby said about it and the match's figures by play id. Also the
/// whole sequence of leaving the room. Persistent across scene changes; main thread only.
/// </summary>
public sealed class pClientRoomMgr : Singleton<pClientRoomMgr>
{
    public const float NearLimit = 10000f;

    public string m_roomId = "001";
    public string m_RoomName = "房间名";
    public string? m_MasterServerip;
    public int m_MasterServerPort = 1;
    public int m_playsize = 1;
    public string m_OwerTouxiang = "";
    public string m_sceneName = "场景名";
    public readonly Dictionary<string, string> m_PlayerMap = new();
    public readonly gameMap<int, player> m_roomplayerMap = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        DontDestroyOnLoad(GameObject);
    }

    public player? getPlayer(int playid)
    {
        player? p = m_roomplayerMap.getDataByKey(playid);
        return p.Exists() ? p : null;
    }

    /// <summary>The room's figure of that play id; none when it has none or no room exists on this host.</summary>
    public static player? Find(int playid) => HasInstance ? Instance.getPlayer(playid) : null;

    public player? getMySelf() => getPlayer(Account.getMe().getPlayId());

    public int getPlayerNum() => m_roomplayerMap.Count;

    /// <summary>The registered figure nearest to <paramref name="pos"/> within 10000 units; the first in index order on a tie.</summary>
    public player? getNearPlayer(Vector3 pos)
    {
        player? best = null;
        float bestDistance = NearLimit;
        for (int i = 0; i < m_roomplayerMap.Count; i++)
        {
            player p = m_roomplayerMap.getDataByIndex(i);
            if (!p.Exists()) continue;
            float d = Vector3.Distance(p.Transform.Position, pos);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>The figure of that play id, made from the skin's template (loaded once per skin) when there is none.</summary>
    public player? CreatePlayer(int playid, int level, string pifu, string name, string touxiang, bool midJoin)
    {
        if (getPlayer(playid) is { } existing) return existing;
        IRoomFigureMaker maker = Seams.FigureMaker;
        if (!m_PlayerMap.TryGetValue(pifu, out string? template))
        {
            template = maker.LoadTemplate(pifu);
            if (template == null) return null;
            logMgr.log(template);
            m_PlayerMap[pifu] = template;
        }
        player? p = maker.Spawn(template);
        if (p == null) return null;
        p.m_playid = playid;
        p.m_level = level;
        p.m_name = name;
        p.m_playPifu = pifu;
        p._bComing_half = midJoin;
        p.m_touxiang = touxiang;
        m_roomplayerMap.AddOrReplace(playid, p);
        return p;
    }

    public void DeletePlayer(int playid)
    {
        if (!m_roomplayerMap.TryGetValue(playid, out player? p)) return;
        if (p.Exists()) p!.DestroySelf();
        m_roomplayerMap.Remove(playid);
    }

    public void Shutdownplayer()
    {
        for (int i = 0; i < m_roomplayerMap.Count; i++)
        {
            player p = m_roomplayerMap.getDataByIndex(i);
            if (p.Exists()) p.DestroySelf();
        }
        m_roomplayerMap.Clear();
    }

    /// <summary>Leaves the room: lobby, registry, links; outside the home scene also the figures, the room, the scene and the relay.</summary>
    public void shutdown(bool uistop)
    {
        Seams.Lobby.outRoom();
        clientMsgMgr.getMe().shutdown();
        masterServer_P2PMgr.getMe().shutdown(uistop);
        if (ScenesMgr.getCurSceneType() == E_SceneType.e_home_scene) return;
        getMySelf()?.m_CharactorNameShow?.ShowHideHuangguang(false);
        Shutdownplayer();
        pServerRoomMgr.getMe().shutdown();
        ScenesMgr.Instance.chanageScene("pClientRoomMgr", "Home", E_SceneType.e_home_scene, null);
        webSocketClient.getMe().shutdown();
        m_roomId = "";
    }

    /// <summary>
    /// The lobby's answer on whether the player is still in the room he paused in. Still in: the room may
    /// have moved on meanwhile, so the figures are dropped and the running map is asked for again (10112).
    /// Gone: the lost-room notice says why (removed for idling after an unanswered warning) and its OK leaves
    /// for Home, as for any other loss of the room. Nothing when the match was left meanwhile or a loss
    /// heard while in the background already has its notice up.
    /// </summary>
    public void OnBackFromPause(bool stillInRoom)
    {
        if (tl_GameManager.Instance.GetMode() != GameMode.ZeVezaRiv || ScenesMgr.getCurSceneType() != E_SceneType.e_FightRoom) return;
        pClientMgr link = pClientMgr.getMe();
        if (link.LostRoomNoticeUp) return;
        if (stillInRoom)
        {
            Seams.JoinWeapons.Shutdown();
            Shutdownplayer();
            pClientMsgGetMapInfo.getMe().GetMap();
            return;
        }
        link.onDisconnectedZeVezaRiv();
    }

    /// <summary>Activates <paramref name="obj"/> after 2 s.</summary>
    public void Delay(GameObject obj) => StartRoutine(DelayCo(obj));

    private static System.Collections.IEnumerator DelayCo(GameObject obj)
    {
        yield return new WaitSeconds(2f);
        if (obj.Exists()) obj.SetActive(true);
    }
}
