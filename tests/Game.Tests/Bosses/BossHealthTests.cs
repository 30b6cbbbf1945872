/*
 * Checks how a boss's hit points travel and how a boss ends, with the snowman as the example. A
 * hit does not lower the boss's own count: it sends a new value, and the count changes when the
 * room's copy is delivered. The tests therefore pair ReduceHp or DeliverHp with a look at the
 * queued messages. On the room server the end removes the boss and drops a weapon; on a player's
 * app it plays an effect.
 */
using MSCommon;
using Ragbrawl.Engine.Maths;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.Bosses.BossStage;

namespace Ragbrawl.Game.Tests.Bosses;

public class BossHealthTests
{
    /// <summary>
    /// The value has to be limited before it is narrowed: a plain cast of 40000 to a short would
    /// wrap to -25536.
    /// </summary>
    [Theory]
    [InlineData(-7, 0)]
    [InlineData(0, 0)]
    [InlineData(70, 70)]
    [InlineData(32767, 32767)]
    [InlineData(40000, 32767)]
    public void Hit_points_on_the_wire_are_never_below_zero_and_stay_in_the_int16_range(int hp, short wire) =>
        Assert.Equal(wire, BossBase.ToWire(hp));

    [Fact]
    public void Two_hits_in_one_frame_send_from_the_hit_points_last_received_so_they_do_not_add_up()
    {
        using var stage = new FigureStage();
        CombatStage.SignIn(stage, 1, true);
        BossSnowMan boss = SnowMan(stage, Vector3.Zero);
        stage.Host.RunFrames(2);
        CombatStage.TakeSent(stage);
        stage.Run(() =>
        {
            // Both hits start from the 100 last received, so each sends 100 - 30 = 70, not 70 and
            // then 40.
            boss.ReduceHp(30);
            boss.ReduceHp(30);
            return 0;
        });
        Assert.Equal([70, 70], SentHp(stage));
        DeliverHp(stage, 70);
        DeliverHp(stage, 70);
        Assert.Equal(70, stage.Run(() => boss.m_Hp));
        stage.Run(() =>
        {
            // 70 - 500 = -430, which goes out as 0.
            boss.ReduceHp(500);
            return 0;
        });
        Assert.Equal([0], SentHp(stage));
    }

    [Fact]
    public void On_the_room_server_three_ending_messages_in_one_step_destroy_the_boss_once_and_drop_one_weapon()
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 1, true);
        BossSnowMan boss = SnowMan(server, Vector3.Zero, E_WeaponType.Shooter, E_WeaponType.Space_based);
        server.Host.RunFrames(2);
        CombatStage.TakeSent(server);
        server.Run(() =>
        {
            // No frame runs between the three messages, so the later two arrive before the boss
            // has been seen to go, and its ending must hold against repeats. Each pass needs a new
            // buffer, because reading one moves its position.
            for (int i = 0; i < 3; i++)
            {
                var msg = new UdpBuffer();
                msg.Write(SnowManMsg);
                msg.Write(Id);
                msg.Write((byte)1);
                msg.Write((short)0);
                Ragbrawl.Game.Net.Client.clientMsgMgr.getMe().loop_PServerMsg(msg);
            }
            return 0;
        });
        // The drop message 11120 is queued while the ending message is handled, so it can be
        // checked before the next frame.
        Assert.Single(CombatStage.TakeSent(server), m => m.Id == 11120);
        server.Host.RunFrames(1);
        // The C# reference outlives the scene object, so the counter can still be read after the
        // boss is gone.
        Assert.Equal(1, server.Run(() => boss.DropsAnnounced));
        Assert.False(server.Run(() => boss.Exists()));
        // "boss" is the holder above the snowman, and it has to go as well.
        Assert.Null(server.Run(() => GameObject.Find("boss")));
        // A later message finds no boss and changes nothing.
        DeliverHp(server, 0);
        Assert.DoesNotContain(CombatStage.TakeSent(server), m => m.Id is 11120 or SnowManMsg);
    }

    [Fact]
    public void A_boss_with_no_weapons_dies_without_a_drop()
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 1, true);
        BossSnowMan boss = SnowMan(server, Vector3.Zero);
        server.Host.RunFrames(2);
        CombatStage.TakeSent(server);
        // The weapon list is empty here, so there is nothing to choose a drop from, yet the
        // removal must still finish.
        DeliverHp(server, 0);
        Assert.DoesNotContain(CombatStage.TakeSent(server), m => m.Id == 11120);
        server.Host.RunFrames(1);
        Assert.False(server.Run(() => boss.Exists()));
    }

    [Fact]
    public void On_a_players_app_a_hit_flashes_and_the_ending_message_plays_the_death_effect_once_and_removes_the_boss()
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        BossSnowMan boss = SnowMan(app, Vector3.Zero, E_WeaponType.Shooter);
        app.Host.RunFrames(2);
        DeliverHp(app, 40);
        Assert.Equal(40, app.Run(() => boss.m_Hp));
        Assert.Equal(1, app.Run(() => boss.Flashes));
        Assert.Equal(GamePalette.Danger, app.Run(() => boss.skeletonAnimation!.Skeleton.Colour));
        // The tint is temporary and must be white again within 20 frames.
        Assert.True(app.Host.RunUntil(() => app.Run(() => boss.skeletonAnimation!.Skeleton.Colour) == Color.White, 20));

        DeliverHp(app, 0);
        DeliverHp(app, 0);
        app.Host.RunFrames(1);
        Assert.False(app.Run(() => boss.Exists()));
        Assert.Single(app.Run(() => SceneManager.ActiveScene.RootObjects.Where(o => o.Name.StartsWith("SnowManDeath", StringComparison.Ordinal)).ToList()));
        // Announcing the drop is left to the room server, so an app that sees the boss die must
        // not queue it.
        Assert.DoesNotContain(CombatStage.TakeSent(app), m => m.Id == 11120);
    }
}
