using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Game over 10113. The room server ends the match (<see cref="gameOver"/>), every
/// app (its own client too) freezes the figures and marks the fight scene over; the player's app shows the
/// winner and leaves when it cannot pay the next map's stamina. The room server's per-frame step starts the
/// next map 3 s of unscaled time after the end.
/// </summary>
public sealed class pClientMsgGameOver : basePClientMsg
{
    public const string UnknownWinnerText = "不知名玩家";
    public const string ChangeMapLogText = " pClientMsgGameOver : SendChangeMapMsgToAllClient";

    /// <summary>Unscaled seconds from the match end to the next map.</summary>
    public const float NextMapSeconds = 3f;

    /// <summary>Seconds between the leave message and leaving the room, so the message gets out first.</summary>
    public const float LeaveDelaySeconds = 0.5f;

    /// <summary>What the player reads at Home after the game over sent him out for lack of stamina.</summary>
    public const string NoStaminaLeftText = "体力不足，已离开房间";

    private static readonly HostLocal<pClientMsgGameOver> me = new();

    /// <summary>Room server: unscaled seconds since the match ended.</summary>
    public float m_TimerCount;

    private Ragbrawl.Game.Core.Timer? m_leaveTimer;

    private pClientMsgGameOver() => m_e_type = ZevezarivServerMessageType.client_logic_server_gameover;

    public static pClientMsgGameOver getMe() => me.GetOrCreate(() => new pClientMsgGameOver());

    /// <summary>True while the current scene is the fight scene and its match is over.</summary>
    public bool IsGameOver() => ScenesMgr.getCurScene() is fightScene { m_gameOver: true };

    /// <summary>
    /// Room server, fight scene only: marks the match over, makes every room player report the next map
    /// again, books the results and queues 10113 with the crown holder. Nothing when already over.
    /// </summary>
    public void gameOver()
    {
        if (!CommonConstants.isServer) return;
        if (ScenesMgr.getCurScene() is not fightScene scene || scene.m_gameOver) return;
        scene.m_gameOver = true;
        m_TimerCount = 0f;
        foreach (pServerRoomPlayer rp in pServerRoomMgr.getMe().RoomOrder) rp.m_ischangeok = false;
        pServerMsgChangeMapOver.getMe().reset();
        CalculateGoldExp();

        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(pClientMsgHuangguan.getMe().m_huangguan_playid);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    /// <summary>Books every figure of the room with the lobby, dead as lost and living as won; a room of one books nothing.</summary>
    public void CalculateGoldExp()
    {
        var figures = new List<player>();
        if (pClientRoomMgr.HasInstance)
        {
            gameMap<int, player> map = pClientRoomMgr.Instance.m_roomplayerMap;
            for (int i = 0; i < map.Count; i++)
            {
                player p = map.getDataByIndex(i);
                if (p.Exists()) figures.Add(p);
            }
        }
        LevelControl.getMe().CalculateGoldExp(figures);
    }

    public override void handle(UdpBuffer msg)
    {
        NetWorkplayerManager.getMe().DisableAllPlayer();
        int winner = msg.ReadInt32();
        player? w = pClientRoomMgr.Find(winner);
        // The unknown-winner text goes as the key: the banner shows it whole in the player's language.
        string name = w != null ? w.m_name ?? "" : UnknownWinnerText;
        Seams.Content.CountDownProps();
        if (ScenesMgr.getCurScene() is not fightScene scene) return;
        scene.m_gameOver = true;
        m_TimerCount = 0f;
        if (CommonConstants.isServer) return;

        Seams.Screens.ShowVictory(name);
        if (Account.getMe().CanUseTili(1) || m_leaveTimer != null) return;
        // The coming disconnect is ours: no lost-connection box.
        pClientMgr.getMe().m_uistop = true;
        pClientMsgPlayerExitPServer.getMe().SendExitRoomToServer();
        m_leaveTimer = TimerMgr.Instance.CreateTimer(LeaveRoom, LeaveDelaySeconds, 1);
    }

    /// <summary>Room server: after the end, the next map once 3 s of unscaled time have passed; an emptied room just stops being over.</summary>
    public override void Update()
    {
        if (!CommonConstants.isServer) return;
        if (ScenesMgr.getCurScene() is not fightScene { m_gameOver: true } scene) return;
        m_TimerCount += Time.UnscaledDeltaTime;
        if (!pClientRoomMgr.HasInstance || pClientRoomMgr.Instance.getPlayerNum() == 0)
        {
            scene.m_gameOver = false;
            return;
        }
        if (m_TimerCount < NextMapSeconds) return;
        m_TimerCount = 0f;
        string? next = MapManager.Instance.GetNextMapName();
        if (next == null)
        {
            logMgr.log(" pClientMsgGameOver : 没有下一张地图");
            return;
        }
        logMgr.log(ChangeMapLogText);
        pClientMsgChangeMap.getMe().SendChangeMapMsgToAllClient(next);
    }

    private void LeaveRoom()
    {
        m_leaveTimer = null;
        ScenesMgr.Instance.NoticeOnArrival(NoStaminaLeftText);
        pClientRoomMgr.Instance.shutdown(true);
        // The room server books this game's reward with the lobby, but its answer (12107) comes to the players still
        // in the room: the home bar would show the gold of before the game.
        Seams.Lobby.RefreshAccount();
    }
}
