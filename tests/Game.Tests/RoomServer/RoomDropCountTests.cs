using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>
/// The drop points' count in a full room of eight on the robot's arena, with the room server taking the weapon
/// panel's drops: the weapons nobody counted (the boss's drop, the monkey's staff, a panel weapon) go, and the
/// count still stands at the drop points' own weapons lying.
/// </summary>
public sealed class RoomDropCountTests
{
    private static List<long> Lying(RoomKit kit) => kit.Host.Run(() => WeaponMgr.getMe().LiveWeapons().Select(w => w.m_uuid).ToList());

    [Fact]
    public void The_boss_drop_the_staff_and_a_panel_weapon_going_leave_the_count_at_the_drop_points_weapons()
    {
        (RoomKit kit, List<FakeRoomConnection> players) = RoomKit.FullRoomOn(ArenaCatalog.RobotBoss);
        using RoomKit _ = kit;
        kit.Host.Run(() => kit.Host.Settings[WeaponPanelDrops.Setting] = "on");
        // The room's figures, from the player list a player asks for.
        kit.Send(players[0], Msg(10115, m => m.Write(1)));
        Assert.True(kit.Host.RunUntil(() => pClientRoomMgr.HasInstance && pClientRoomMgr.Instance.getPlayerNum() == 8, 20));

        // Before the drop points' first drop: a player's app ends the robot, another's monkey skill drops its
        // staff, a third drops a sword from the weapon panel.
        long robot = kit.Host.Run(() => EngineObject.FindObjectOfType<Robot>()!.GetComponent<NetworkSyncObject>()!.m_Index);
        kit.Send(players[1], Msg(10114, m => { m.Write(robot); m.Write((byte)4); m.Write((short)0); }));
        kit.Send(players[2], Msg(11120, m => { m.Write(9001L); m.Write((int)E_WeaponType.GoldHoop); m.Write(-4f); m.Write(0f); }));
        kit.Send(players[3], Msg(11120, m => { m.Write(9002L); m.Write((int)E_WeaponType.Sword); m.Write(-8f); m.Write(0f); }));
        Assert.True(kit.Host.RunUntil(() => Lying(kit).Count == 3, 20));
        List<long> uncounted = Lying(kit);
        Assert.Equal(0, kit.Host.Run(() => WeaponMgr.getMe().m_diaoluo_num));

        // The drop points drop theirs; the first three reach their 20 s unheld while those still lie.
        int frame = 0;
        Assert.True(kit.Host.RunUntil(() =>
        {
            if (++frame % 100 == 0)
                for (int i = 0; i < players.Count; i++) kit.Send(players[i], Heart(i + 1));
            return !Lying(kit).Intersect(uncounted).Any();
        }, 30 * 20));
        List<long> lying = Lying(kit);
        Assert.NotEmpty(lying);
        Assert.Equal(lying.Count, kit.Host.Run(() => WeaponMgr.getMe().m_diaoluo_num));
        Assert.All(players, p => Assert.Equal(3 + lying.Count, p.Messages.Count(m => m.Id == 11120)));
    }

    [Fact]
    public void In_a_room_of_two_the_drop_points_hold_back_and_each_player_who_comes_later_is_shown_every_weapon_lying()
    {
        (RoomKit kit, List<FakeRoomConnection> players) = RoomKit.RoomOn(ArenaCatalog.Dunes, 2);
        using RoomKit _ = kit;
        int Figures() => kit.Host.Run(() => pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.getPlayerNum() : 0);
        kit.Send(players[0], Msg(10115, m => m.Write(1)));
        Assert.True(kit.Host.RunUntil(() => Figures() == 2, 20));

        // Every drop point has had its turns (the first at 5 s, the next 3 s later): the room holds one weapon a figure.
        int frame = 0;
        void Beat()
        {
            if (++frame % 100 == 0)
                for (int i = 0; i < players.Count; i++) kit.Send(players[i], Heart(i + 1));
        }
        for (int i = 0; i < 12 * 20; i++) // 12 s at the room server's 20 frames a second
        {
            Beat();
            kit.Frame();
        }
        Assert.Equal(2, Lying(kit).Count);
        Assert.Equal(2, kit.Host.Run(() => WeaponMgr.getMe().m_diaoluo_num));

        // The room fills up: each newcomer, his map loaded, is told of every weapon lying, then gets his figure.
        for (int id = 3; id <= 8; id++)
        {
            FakeRoomConnection newcomer = kit.Join(id);
            players.Add(newcomer);
            List<long> lying = Lying(kit);
            kit.Send(newcomer, Msg(10108, m => m.Write(id)));
            Assert.True(kit.Host.RunUntil(() =>
            {
                Beat();
                return lying.All(w => newcomer.Messages.Any(m => m.Id == 11120 && m.Reader().ReadInt64() == w));
            }, 20), "player " + id + " was not shown the weapons lying");
            kit.Send(newcomer, Msg(10115, m => m.Write(id)));
            int figures = id;
            Assert.True(kit.Host.RunUntil(() =>
            {
                Beat();
                return Figures() == figures;
            }, 20));
        }
    }

    [Fact]
    public void After_players_leave_a_room_with_weapons_lying_a_newcomer_is_still_shown_every_one()
    {
        (RoomKit kit, List<FakeRoomConnection> players) = RoomKit.RoomOn(ArenaCatalog.Dunes, 4);
        using RoomKit _ = kit;
        int Figures() => kit.Host.Run(() => pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.getPlayerNum() : 0);
        kit.Send(players[0], Msg(10115, m => m.Write(1)));
        Assert.True(kit.Host.RunUntil(() => Figures() == 4, 20));
        int frame = 0;
        bool Beat()
        {
            if (++frame % 100 == 0)
                for (int i = 0; i < 2; i++) kit.Send(players[i], Heart(i + 1));
            return false;
        }
        // One weapon a figure lies on the map; then two of the four leave.
        Assert.True(kit.Host.RunUntil(() => Beat() || Lying(kit).Count == 4, 12 * 20));
        kit.Send(players[2], Exit(3));
        kit.Send(players[3], Exit(4));
        Assert.True(kit.Host.RunUntil(() => Beat() || Figures() == 2, 20));

        List<long> lying = Lying(kit);
        Assert.Equal(4, lying.Count);
        FakeRoomConnection newcomer = kit.Join(5);
        kit.Send(newcomer, Msg(10108, m => m.Write(5)));
        Assert.True(kit.Host.RunUntil(() => Beat() || lying.All(w => newcomer.Messages.Any(m => m.Id == 11120 && m.Reader().ReadInt64() == w)), 20),
            "the newcomer was shown " + newcomer.Messages.Count(m => m.Id == 11120) + " of the " + lying.Count + " weapons lying");
    }
}
