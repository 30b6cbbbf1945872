using Ragbrawl.Engine.Core;
using System.Numerics;
using Ragbrawl.Game.Character;
using MSCommon;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

public class DespawnTests
{
    private static List<int> DestroysSent(FigureStage stage) =>
        CombatStage.TakeSent(stage).Where(m => m.Id == 11118).Select(m => m.Body.ReadInt32()).ToList();

    [Theory]
    // where the weapon is, held or not, seconds run, whether the room server removes it
    [InlineData(1f, false, 19.4, false)]
    [InlineData(1f, false, 20.6, true)]
    [InlineData(1f, true, 25.0, false)]
    [InlineData(-200f, true, 0.6, true)]
    [InlineData(-250f, false, 0.6, true)]
    public void The_room_server_removes_a_weapon_20_s_unheld_or_below_minus_200(float y, bool held, double seconds, bool removed)
    {
        using var stage = new FigureStage(isServer: true);
        player p = CombatStage.Standing(stage, 0f, 3);
        CombatStage.SignIn(stage, 3, true);
        const long id = (1L << 32) + 77;
        WeaponBase w = stage.Run(() =>
        {
            WeaponMgr mgr = WeaponMgr.getMe();
            mgr.m_diaoluo_num = 1;
            mgr.CountDrop(id); // a drop point's drop
            WeaponBase made = mgr.createWeapon(id, E_WeaponType.Ak, new Vector3(20f, 1f, 0f), Quaternion.Identity)!;
            // Marked held without the hand's pull, so the row's height stays where the test puts it.
            if (held) made.InPlayerHand(p.m_BehaviorControl!);
            return made;
        });
        CombatStage.TakeSent(stage);
        stage.Run(() =>
        {
            // Kept where it is: the despawn rule is about time and height, not falling.
            w.m_thisWeaponRigidbody!.IsKinematic = true;
            w.Transform.Position = new Vector3(20f, y, 0f);
            return 0;
        });
        stage.Host.RunFor(seconds);
        List<int> sent = DestroysSent(stage);
        Assert.Equal(removed, sent.Count > 0);
        if (!removed) return;
        Assert.All(sent, i => Assert.Equal(77, i)); // the low 32 bits of the id
        stage.Run(() =>
        {
            Assert.Null(WeaponMgr.getMe().FindWeaponById(id));
            Assert.Equal(1, WeaponMgr.getMe().m_diaoluo_num); // the drop points may drop again
            return 0;
        });
    }

    // A full room of eight has had its eight drops, the flying sword among them. The sword ends by itself when it
    // leaves the hand; its drop slot must come back, or the map never gets another weapon.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_flying_sword_leaves_the_hand_on_the_room_server_the_next_drop_still_comes(bool thrown)
    {
        using var stage = new FigureStage(isServer: true);
        var room = new List<player>();
        for (int i = 0; i < 8; i++) room.Add(CombatStage.Standing(stage, -14f + 4f * i, i + 1));
        player holder = room[3];
        CombatStage.SignIn(stage, 4, true);
        const long id = (1L << 32) + 205;
        WeaponBase sword = stage.Run(() =>
        {
            WeaponMgr mgr = WeaponMgr.getMe();
            mgr.m_diaoluo_num = 7;
            mgr.CountDrop(id); // the eighth drop point's drop
            WeaponBase w = mgr.createWeapon(id, E_WeaponType.FlySword, holder.getHipPosition(), Quaternion.Identity)!;
            w.InPlayerHand(holder.m_BehaviorControl!);
            holder.m_BehaviorControl!.PickUpWeapon(w);
            return w;
        });
        stage.Host.RunFrames(2);
        stage.Run(() =>
        {
            if (thrown) holder.m_BehaviorControl!.ThrowWeapon(Vector3.UnitX);
            else holder.m_BehaviorControl!.DropWeaponOnDeath();
            return 0;
        });
        stage.Host.RunFrames(2);
        Assert.False(stage.Run(() => sword.Exists()));
        CombatStage.TakeSent(stage);

        stage.Run(() =>
        {
            new GameObject("drop point").AddComponent<WeaponFallTrans>().Drop();
            return 0;
        });
        Assert.Single(CombatStage.TakeSent(stage), m => m.Id == 11120);
    }

    // What the room relays arrives on the room server's own copy as this message.
    private static void Relayed(FigureStage stage, short id, Action<UdpBuffer> fields) => stage.Run(() =>
    {
        var b = new UdpBuffer();
        b.Write(id);
        fields(b);
        clientMsgMgr.getMe().loop_PServerMsg(UdpBuffer.FromBytes(b.ToArray()));
        return 0;
    });

    // The room server's own messages come back to its copy.
    private static int EchoDrops(FigureStage stage)
    {
        List<UdpBuffer> drops = CombatStage.TakeSent(stage).Where(m => m.Id is 11120 or 11118).Select(m => m.Body).ToList();
        foreach (UdpBuffer b in drops)
        {
            b.Position = 0;
            stage.Run(() =>
            {
                clientMsgMgr.getMe().loop_PServerMsg(b);
                return 0;
            });
        }
        return drops.Count(b => { b.Position = 0; return b.ReadInt16() == 11120; });
    }

    private static int Lying(FigureStage stage) => stage.Run(() => WeaponMgr.getMe().LiveWeapons().Count);

    // A full room of eight. A boss's drop, the monkey's staff and a test-panel weapon lie first; then the drop
    // points make one weapon per figure. When the first three despawn, the count must still say eight lie, or
    // the drop points fill the map beyond one weapon per figure.
    [Fact]
    public void Boss_staff_and_panel_weapons_going_leave_the_drop_points_count_at_the_weapons_they_dropped()
    {
        using var stage = new FigureStage(isServer: true);
        for (int i = 0; i < 8; i++) CombatStage.Standing(stage, -14f + 4f * i, i + 1);
        CombatStage.SignIn(stage, 99, true);
        stage.Run(() =>
        {
            tl_GameManager.getMe().ChangeMode(GameMode.ZeVezaRiv);
            return 0;
        });
        Ragbrawl.Game.World.Robot robot = Bosses.BossStage.RobotBoss(stage, null, E_WeaponType.Ak);
        CombatStage.TakeSent(stage);

        // A player's app proposes the robot's last hit points; the room server's copy kills it and drops its weapon.
        Relayed(stage, Bosses.BossStage.RobotMsg, m =>
        {
            m.Write(Bosses.BossStage.Id);
            m.Write(Bosses.BossStage.RobotHp);
            m.Write((short)0);
        });
        Assert.Equal(1, EchoDrops(stage));
        // The monkey's staff and a panel weapon, announced by players' apps.
        Relayed(stage, 11120, m => { m.Write(9001L); m.Write((int)E_WeaponType.GoldHoop); m.Write(2f); m.Write(3f); });
        Relayed(stage, 11120, m => { m.Write(9002L); m.Write((int)E_WeaponType.Sword); m.Write(-2f); m.Write(3f); });
        Assert.Equal(3, Lying(stage));
        Assert.Equal(0, stage.Run(() => WeaponMgr.getMe().m_diaoluo_num));

        stage.Host.RunFor(10);
        var point = stage.Run(() =>
        {
            var go = new GameObject("drop point");
            go.Transform.Position = new Vector3(0f, 3f, 0f);
            return go.AddComponent<WeaponFallTrans>(f => f.m_FirstDelay = 1000f);
        });
        for (int i = 0; i < 9; i++)
            stage.Run(() =>
            {
                point.Drop();
                return 0;
            });
        Assert.Equal(8, EchoDrops(stage));
        Assert.Equal(11, Lying(stage));

        // The first three reach their 20 s; the eight dropped since still lie.
        Assert.True(stage.Host.RunUntil(() =>
        {
            EchoDrops(stage);
            return Lying(stage) == 8;
        }, 50 * 15), "lying: " + Lying(stage));
        Assert.Equal(8, stage.Run(() => WeaponMgr.getMe().m_diaoluo_num));
        stage.Run(() =>
        {
            point.Drop();
            return 0;
        });
        Assert.Equal(0, EchoDrops(stage));
        Assert.Equal(8, Lying(stage));
    }

    [Fact]
    public void A_players_app_counts_but_never_sends_and_a_pick_up_resets_the_clock()
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, 3);
        CombatStage.SignIn(stage, 3, true);
        WeaponBase w = stage.Run(() => WeaponMgr.getMe().createWeapon(8, E_WeaponType.Ak, new Vector3(20f, 1f, 0f), Quaternion.Identity)!);
        stage.Host.RunFor(21);
        Assert.Empty(DestroysSent(stage));
        Assert.True(stage.Run(() => w.m_startdestroy));
        stage.Run(() =>
        {
            w.InPlayerHand(p.m_BehaviorControl!);
            w.updateAndDestroy(0.5f);
            Assert.Equal(0f, w.m__DestroyTimer);
            return 0;
        });
    }
}
