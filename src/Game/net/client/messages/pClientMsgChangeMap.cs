using System.Numerics;
using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Change map 10107: the room server announces the next map; every peer, the room server's
/// own copy included, drops the old map's weapons and figures and loads the scene as a fight room.
/// </summary>
public sealed class pClientMsgChangeMap : basePClientMsg
{
    public const string ChangingSceneText = "切换场景中...";
    public const string HandleLogText = "ChangeMapHandle ok";

    private static readonly HostLocal<pClientMsgChangeMap> me = new();

    private pClientMsgChangeMap() => m_e_type = ZevezarivServerMessageType.client_logic_server_ChangeMap;

    public static pClientMsgChangeMap getMe() => me.GetOrCreate(() => new pClientMsgChangeMap());

    /// <summary>Room server: the current seed 12123 to every connected player, then 10107 {senceName} queued. Always true.</summary>
    public bool SendChangeMapMsgToAllClient(string senceName)
    {
        // The seed must be there before the scene that is generated from it.
        pServerMsgCreateAutoMap.getMe().SendMsgToClient();
        UdpBuffer? msg = createOutMessage();
        if (msg != null)
        {
            msg.Write((short)m_e_type);
            msg.Write(senceName);
            clientMsgMgr.getMe().Writtenpackage(msg);
        }
        return true;
    }

    public override void handle(UdpBuffer msg)
    {
        string name = msg.ReadString();
        // A new map starts everybody afresh: nobody is a mid-joiner in the next player list.
        foreach (pServerRoomPlayer p in pServerRoomMgr.getMe().RoomOrder) p.m_bComing_half = false;
        logMgr.log(HandleLogText + name);
        Seams.JoinWeapons.Shutdown();
        pClientRoomMgr.Instance.Shutdownplayer();
        ChangeMapByAsync("ChangeMapHandle_client", name, OnMapLoaded);
    }

    /// <summary>
    /// Shows "切换场景中...", keeps <paramref name="senceName"/> as the room's scene and changes to it as a fight
    /// room; <paramref name="cb"/> runs 0.1 s after the load, before the fight scene's init, unless the room was
    /// lost meanwhile. Always true.
    /// </summary>
    /// <param name="chanagesceneType">a label naming the requester only</param>
    public bool ChangeMapByAsync(string chanagesceneType, string senceName, OnLoadSceneCallback cb)
    {
        Seams.Screens.SetConnectingText(ChangingSceneText);
        pClientRoomMgr.Instance.m_sceneName = senceName;
        // A player the room dropped while the map loaded has its notice up: the map's start would bury it under
        // the wait for the others, which never ends and whose time-out would take the notice's words and OK.
        ScenesMgr.Instance.chanageScene(chanagesceneType, senceName, E_SceneType.e_FightRoom, () =>
        {
            pClientMgr link = pClientMgr.getMe();
            if (link.LostRoomNoticeUp) link.KeepLostRoomNoticeOnTop();
            else cb();
        });
        return true;
    }

    /// <summary>A player's app reports the map loaded and plays the ready-go; the room server does nothing here.</summary>
    private static void OnMapLoaded()
    {
        if (CommonConstants.isServer) return;
        pClientMsgChangeMapOver.getMe().SendMSgToPserver(Account.getMe().getPlayId());
        Seams.Screens.ShowReadyGo(Vector3.Zero);
    }
}
