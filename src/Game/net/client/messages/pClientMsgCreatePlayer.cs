using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Player list 10115. Up: a request without fields. Down, to every map-ready player (the room server's own
/// copy included): per room player his identity, mid-join flag, spawn point and prop. Each peer creates the figures it lacks.
/// </summary>
public sealed class pClientMsgCreatePlayer : basePClientMsg
{
    /// <summary>Where a mid-joiner's figure waits, dead, for the next map.</summary>
    public static readonly Vector3 MidJoinParking = new(3000f, 2000f, 0f);

    private static readonly HostLocal<pClientMsgCreatePlayer> me = new();

    private pClientMsgCreatePlayer() => m_e_type = ZevezarivServerMessageType.client_logic_CreatePlayer;

    public static pClientMsgCreatePlayer getMe() => me.GetOrCreate(() => new pClientMsgCreatePlayer());

    /// <summary>The mid-joiner's tip in the device language; the name goes in as it is.</summary>
    public const string JoinTipText = "玩家 {0} 加入了游戏！";

    public static string JoinTip(string name) =>
        LanguageManager.getMe().Shown(JoinTipText).Replace("{0}", name, StringComparison.Ordinal);

    /// <summary>Queues the list request; nothing without a network peer.</summary>
    public void Send()
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        int n = msg.ReadInt32();
        for (int i = 0; i < n; i++)
        {
            int playid = msg.ReadInt32();
            int level = msg.ReadInt32();
            string name = msg.ReadString();
            string touxiang = msg.ReadString();
            string pifu = msg.ReadString();
            bool comingHalf = msg.ReadBoolean();
            float x = msg.ReadFloat();
            float y = msg.ReadFloat();
            float z = msg.ReadFloat();
            var prop = (PropType)msg.ReadInt32();
            CreatePlayer(new Vector3(x, y, z), playid, level, pifu, name, touxiang, comingHalf, prop);
        }
        if (Seams.Screens.IsFightHudOpen) Seams.Screens.RebuildPlayerIcons();
        if (CommonConstants.isServer) return;
        // The room may have missed who holds what while this app was loading.
        if (pClientRoomMgr.Instance.getMySelf() is { } local) Weapons.ReconfirmHeldWeapon(local);
    }

    /// <summary>
    /// One list entry: nothing when the play id has a figure already; else the figure is made, idle without
    /// a message, placed at its spawn point and released, given its prop, and a mid-joiner is parked dead
    /// out of the map with the join tip. An entry whose figure cannot be made is skipped.
    /// </summary>
    public void CreatePlayer(Vector3 birth_pos, int playid, int level, string pifu, string name, string touxiang, bool _bComing_half, PropType _type)
    {
        pClientRoomMgr room = pClientRoomMgr.Instance;
        if (room.getPlayer(playid) != null) return;
        player? p = room.CreatePlayer(playid, level, pifu, name, touxiang, _bComing_half);
        if (p == null) return;
        p.m_PlayerStateMgr?.ChangeStateEx(e_play_State_type.e_AiType_Idle, null);
        p.m_birth_pos = birth_pos;
        p.m_PlayerSetPositon?.SetPositon(birth_pos);
        p.m_PlayerDisable?.EnablePlayer();
        UseProp(p, _type);
        if (_bComing_half)
        {
            p.m_PlayerSetPositon?.SetPositon(MidJoinParking);
            p.m_healthHandle?.ChangeDeath();
            // The figure's start fills its hit points; the parking keeps it dead past that.
            p.GameObject.AddComponent<MidJoinDeath>();
            Seams.Screens.ShowTip(JoinTip(name));
        }
        NetWorkplayerManager.getMe().SetHuangguan();
    }

    /// <summary>The figure's prop for this map: Big and Small resize it, FlyMecha seats it on the mecha; anything else does nothing.</summary>
    public void UseProp(player p, PropType type)
    {
        switch (type)
        {
            case PropType.Big: PlayerRigibodyPara.getMe().Big(p); break;
            case PropType.Small: PlayerRigibodyPara.getMe().Small(p); break;
            case PropType.FlyMecha: Weapons.RideFeidie(p); break;
        }
    }

    private static IJoinWeapons Weapons => Seams.JoinWeapons;
}
