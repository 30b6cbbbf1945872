/*
 * Follows a rider from mounting to the mecha's end and checks who may decide that end. RideFeidie
 * hides the figure and carries it at the seat, and the mecha's death shows it again there. Outside
 * a room a lethal hit on the local player's mecha ends it directly. In a room it sends request
 * 12129, and the handler of the room server's copy ends the mecha. Creating and destroying objects
 * takes effect over frames, so the tests run one or two before they look at the result.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons.Mecha;

/// <summary>Riding the mecha: mounting hides the figure at the seat, the mecha's death sets it free there, and the joystick screen lives only as long as mecha and rider.</summary>
public class MountTests
{
    [Fact]
    public void Mounting_hides_the_figure_and_carries_its_hip_at_the_seat_and_a_second_ride_changes_nothing()
    {
        using var s = new MechaStage();
        (player p, Feidie f) = s.Rider();
        Vector3 made = s.Position(f);
        // The mecha is made at the hip, (4, 3), but Rider has already run a frame of flight, so
        // its place is checked within 0.3.
        Assert.InRange(made.X, 3.7f, 4.3f);
        Assert.InRange(made.Y, 2.7f, 3.3f);
        Assert.Equal(0f, made.Z);
        Assert.False(s.Run(() => p.GameObject.ActiveSelf));
        s.Run(() => p.m_PlayerMounts!.RideFeidie());
        // A second ride must neither make another mecha nor replace the one in use.
        Assert.Single(s.Run(() => EngineObject.FindObjectsOfType<Feidie>()));

        // Moves the mecha by hand, far from where the figure mounted. The hip can match the seat
        // afterwards only if the hidden figure is carried along.
        s.Run(() => f.Transform.Position = new Vector3(-6f, 5f, 0f));
        s.Stage.Host.RunFrames(2);
        Vector3 seat = s.Run(() => f.m_playerpos!.Position);
        Vector3 hip = s.Run(() => p.m_PlayerSetPositon!.m_HipTrans!.Position);
        Assert.Equal(seat.X, hip.X, 2);
        Assert.Equal(seat.Y, hip.Y, 2);
    }

    [Fact]
    public void Offline_the_mecha_dies_on_the_hit_below_zero_health_and_the_figure_comes_back_at_the_seat_with_its_own_health()
    {
        using var s = new MechaStage();
        (player p, Feidie f) = s.Rider();
        // Away from the place of mounting, so that a figure put back where it got on would fail
        // the check.
        s.Run(() => f.Transform.Position = new Vector3(-3f, 6f, 0f));
        s.Stage.Host.RunFrames(2);
        Vector3 seat = s.Run(() => f.m_playerpos!.Position);
        // The figure's own health is noted while it rides. The two hits below are for the mecha
        // and must not reach it.
        int hp = CombatStage.Hp(s.Stage, p);
        // Brought to exactly 0 it still flies; the next hit brings it down.
        s.Run(() => f.m_Health!.ReduceHp(FeidieTemplates.MaxHealth));
        s.Stage.Host.RunFrames(1);
        // Death needs health below zero, so a mecha at exactly 0 is alive. Changing that
        // comparison would bring it down one hit too early.
        Assert.True(s.Run(() => f.Exists() && !f.IsDead));
        s.Run(() => f.m_Health!.ReduceHp(1));
        s.Stage.Host.RunFrames(1);

        Assert.False(s.Run(() => f.Exists()));
        Assert.True(s.Run(() => p.GameObject.ActiveSelf));
        Assert.False(s.Run(() => p.m_PlayerMounts!.IsRiding));
        // One frame of the free figure's physics has run since: it may have started to fall.
        Vector3 hip = s.Run(() => p.m_PlayerSetPositon!.m_HipTrans!.Position);
        Assert.InRange(hip.X, seat.X - 0.1f, seat.X + 0.1f);
        Assert.InRange(hip.Y, seat.Y - 0.2f, seat.Y + 0.05f);
        Assert.Equal(hp, CombatStage.Hp(s.Stage, p));
    }

    [Fact]
    public void In_a_room_the_rider_only_asks_for_the_death_and_every_peer_applies_the_room_servers_copy()
    {
        using var s = new MechaStage(inRoom: true);
        (player p, Feidie f) = s.Rider();
        // Clears the messages sent by mounting, since the number of death requests is counted
        // below.
        CombatStage.TakeSent(s.Stage);
        // The lethal hit and two more before the room answers: one request.
        s.Run(() => f.m_Health!.ReduceHp(FeidieTemplates.MaxHealth + 50));
        s.Stage.Host.RunFrames(1);
        s.Run(() => f.m_Health!.ReduceHp(10));
        s.Run(() => f.m_Health!.ReduceHp(10));
        s.Stage.Host.RunFrames(1);
        // Three hits leave the health below zero, but the request goes out once. The body holds
        // just the rider's play id.
        List<int> asked = CombatStage.TakeSent(s.Stage).Where(m => m.Id == 12129).Select(m => m.Body.ReadInt32()).ToList();
        Assert.Equal(new[] { MechaStage.Me }, asked);
        // The lethal hit alone does not remove the mecha in a room: it flies on until the answer
        // arrives.
        Assert.True(s.Run(() => f.Exists()));

        // The answer as the room server sends it to its peers. It is what destroys the mecha and
        // frees the figure.
        s.Run(() => pClientMsgFlyMechaDead.getMe().handle(CombatStage.Body(b => b.Write(MechaStage.Me))));
        s.Stage.Host.RunFrames(1);
        Assert.False(s.Run(() => f.Exists()));
        Assert.True(s.Run(() => p.GameObject.ActiveSelf));
    }

    [Fact]
    public void Another_riders_mecha_takes_damage_but_only_its_rider_decides_its_death()
    {
        using var s = new MechaStage();
        (_, Feidie f) = s.Rider(playId: 7);
        s.Run(() => f.m_Health!.ReduceHp(FeidieTemplates.MaxHealth));
        s.Stage.Host.RunFrames(2);
        Assert.True(s.Run(() => f.Exists()));
        // Damage is still counted on this peer for a mecha that somebody else rides: its hit
        // points go from full to 0.
        Assert.Equal(0, s.Run(() => f.m_Health!.GetHp()));
    }

    [Fact]
    public void The_joystick_screen_exists_for_the_local_rider_only_and_goes_with_the_mecha()
    {
        using var s = new MechaStage();
        (_, Feidie other) = s.Rider(playId: 7, x: -4f);
        // The rider with play id 7 is not the local player, so no joystick screen is made for that
        // mecha.
        Assert.Null(s.Run(() => other.m_mobileController));
        (_, Feidie mine) = s.Rider();
        FeidieMobileController screen = s.Run(() => mine.m_mobileController!);
        Assert.True(s.Run(() => screen.Exists()));
        s.Run(() => mine.Dead());
        // The screen is a separate object with its own end, so a frame runs before it is looked
        // up.
        s.Stage.Host.RunFrames(1);
        Assert.False(s.Run(() => screen.Exists()));
    }

    [Fact]
    public void When_the_rider_leaves_the_room_the_screen_goes_and_damage_to_the_mecha_is_ignored()
    {
        using var s = new MechaStage();
        (player p, Feidie f) = s.Rider();
        FeidieMobileController screen = s.Run(() => f.m_mobileController!);
        // Destroying the figure's object stands for the rider leaving. The mecha itself is left in
        // place without a rider.
        s.Run(() => EngineObject.Destroy(p.GameObject));
        s.Stage.Host.RunFrames(2);
        Assert.False(s.Run(() => screen.Exists()));

        // One more than full health, enough to bring down a mecha that has its rider. Here the
        // mecha must neither go nor be marked dead.
        s.Run(() => f.m_Health!.ReduceHp(FeidieTemplates.MaxHealth + 1));
        s.Stage.Host.RunFrames(2);
        Assert.True(s.Run(() => f.Exists()));
        Assert.False(s.Run(() => f.IsDead));
    }

    [Fact]
    public void Smoke_shows_below_seventy_and_thirty_percent_and_stays()
    {
        using var s = new MechaStage();
        (_, Feidie f) = s.Rider();
        (bool, bool) Smoke() => s.Run(() => (f.m_yanxiao!.ActiveSelf, f.m_yanda!.ActiveSelf));
        Assert.Equal((false, false), Smoke());
        // Takes 40 percent of full health, which leaves 60: below 70, so the first smoke shows,
        // but not below 30. The same hit again leaves 20, and the second smoke joins it.
        s.Run(() => f.m_Health!.ReduceHp(FeidieTemplates.MaxHealth * 4 / 10));
        Assert.Equal((true, false), Smoke());
        s.Run(() => f.m_Health!.ReduceHp(FeidieTemplates.MaxHealth * 4 / 10));
        Assert.Equal((true, true), Smoke());
        s.Run(() => f.m_Health!.SetHp(FeidieTemplates.MaxHealth));
        // SetHp alone might not touch the smoke, so a small hit follows it. At nearly full health
        // both kinds still show, which means that they are switched on and not off again.
        s.Run(() => f.m_Health!.ReduceHp(1));
        Assert.Equal((true, true), Smoke());
    }

    [Fact]
    public void A_mecha_message_for_a_figure_without_a_mecha_or_without_a_figure_is_ignored()
    {
        using var s = new MechaStage();
        player walker = CombatStage.Standing(s.Stage, 0f, 8);
        // Id 8 is a figure that has no mecha, and id 99 belongs to no figure. Messages for either
        // can arrive when a mecha or its rider is already gone.
        foreach (int id in new[] { 8, 99 })
        {
            s.Run(() => pClientMsgFlyMechaDead.getMe().handle(CombatStage.Body(b => b.Write(id))));
            s.Run(() => pClientMsgFlyMechaAttack.getMe().handle(CombatStage.Body(b => { b.Write(id); b.Write(2); })));
            // The bodies have their full length, so the handlers can read them to the end and the
            // ignoring is due to the id.
            s.Run(() => pClientMsgFlyMechaSync.getMe().handle(CombatStage.Body(b => { b.Write(id); for (int i = 0; i < 6; i++) b.Write((short)100); })));
        }
        // Reaching this line shows that no handler threw; the figure itself must also still be
        // visible.
        Assert.True(s.Run(() => walker.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_debug_windows_button_mounts_the_local_figure_offline_and_blows_the_mecha_up_on_the_second_press()
    {
        using var s = new MechaStage();
        player p = s.Stage.Create(x: 2f, y: 2f, playId: MechaStage.Me);
        // The button works on the local figure, so the figure is registered as that first. Rider
        // is not used, as it would mount the figure before the button is pressed.
        s.Run(() => PlayerMgr.Instance.SetMyselfPlayer(p));
        s.Stage.Host.RunFrames(1);
        // The same call mounts or blows up, depending on whether the figure is riding at that
        // moment. It returns true in both cases.
        Assert.True(s.Run(() => WeaponTest.getMe().ToggleMecha()));
        Assert.True(s.Run(() => p.m_PlayerMounts!.IsRiding));
        s.Stage.Host.RunFrames(1);
        Assert.True(s.Run(() => WeaponTest.getMe().ToggleMecha()));
        s.Stage.Host.RunFrames(1);
        Assert.False(s.Run(() => p.m_PlayerMounts!.IsRiding));
        Assert.True(s.Run(() => p.GameObject.ActiveSelf));
    }

    [Fact]
    public void In_a_room_the_debug_windows_button_only_announces_the_mecha_prop_for_the_next_game()
    {
        using var s = new MechaStage(inRoom: true);
        player p = CombatStage.Standing(s.Stage, 2f, MechaStage.Me);
        CombatStage.TakeSent(s.Stage);
        // True here means that the press was handled, not that the figure has mounted.
        Assert.True(s.Run(() => WeaponTest.getMe().ToggleMecha()));
        Assert.False(s.Run(() => p.m_PlayerMounts!.IsRiding));
        List<(int, int)> sent = CombatStage.TakeSent(s.Stage).Where(m => m.Id == 12116).Select(m => (m.Body.ReadInt32(), m.Body.ReadInt32())).ToList();
        // The message carries the play id and then the kind of prop. Exactly one is sent, and
        // nothing changes for the figure in the running game.
        Assert.Equal(new[] { (MechaStage.Me, (int)PropType.FlyMecha) }, sent);
    }
}
