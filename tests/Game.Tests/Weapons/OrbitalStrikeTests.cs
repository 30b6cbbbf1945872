/*
 * Checks the orbital weapon from aiming to strike: holding the fire control opens an aim, a steady
 * aim strikes after the attack time, and letting go closes it. Held sets up a figure with the
 * weapon and five rounds, HoldControl feeds the control before each input step, and Strikes counts
 * shots by the rounds used. Outside a room the weapon acts at once; in a room it sends a request
 * and waits for the message to come back, which the test hands to the handler itself. The last two
 * tests build the aim and the strike beam from their templates and check them without a weapon.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

public class OrbitalStrikeTests
{
    /// <summary>
    /// The same id serves for the figure, the sign-in and the messages, so the weapon under test
    /// belongs to the local player.
    /// </summary>
    private const int Me = 5;

    private static (FigureStage Stage, player P, Space_based W) Held(bool inRoom)
    {
        var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, inRoom);
        Space_based w = stage.Run(() =>
        {
            var weapon = (Space_based)WeaponKit.Hold(p, E_WeaponType.Space_based);
            // Ammunition must be limited and start at 5, because Strikes works out the number of
            // shots from what is left.
            weapon.m_InfinityAmmo = false;
            weapon.m_Ammo = 5;
            return weapon;
        });
        stage.Host.RunFrames(2);
        // Drops what was sent during the setup, so that later counts cover only the test's own
        // messages.
        CombatStage.TakeSent(stage);
        return (stage, p, w);
    }

    /// <summary>
    /// Each call adds a handler and removes none. They run in the order they were added, so the
    /// frame fed last, that of the latest call, is the one that counts; this is how a later call
    /// with false lets go of the control.
    /// </summary>
    private static void HoldControl(FigureStage stage, bool held) =>
        stage.Host.BeforeInput += () => Input.Feed(held ? InputFrame.With(KeyCode.Mouse0) : new InputFrame());

    private static int Strikes(FigureStage stage, Space_based w) => stage.Run(() => 5 - w.m_Ammo);

    /// <summary>
    /// The first strike comes after the attack time of 2 s, so 1.8 s gives none and 2.3 s gives
    /// one. Attack times alone would bring the second at 4 s, but at 4.6 s there is still only one,
    /// since the lock comes in between; by 5.6 s there are two.
    /// </summary>
    [Theory]
    [InlineData(1.8, 0)]
    [InlineData(2.3, 1)]
    [InlineData(4.6, 1)]
    [InlineData(5.6, 2)]
    public void A_steady_aim_strikes_after_the_attack_time_and_again_only_after_the_lock_and_another_attack_time(double seconds, int strikes)
    {
        (FigureStage stage, player p, Space_based w) = Held(false);
        using FigureStage scope = stage;
        Assert.Equal(2f, stage.Run(() => w.m_AttackSpeed));
        HoldControl(stage, true);
        stage.Host.RunFor(seconds);
        Assert.Equal(strikes, Strikes(stage, w));
        // The aim stays open before and after a strike for as long as the control is held.
        Assert.True(stage.Run(() => w.m_AimEffect.Exists()));
    }

    /// <summary>
    /// The turn comes at 1.5 s and the count is taken at 2.3 s. A clock that runs on has passed 2 s
    /// by then and struck once; one restarted by the turn stands at only about 0.8 s.
    /// </summary>
    [Theory]
    [InlineData(10f, 1)]
    [InlineData(35f, 0)]
    public void Turning_the_aim_more_than_20_degrees_restarts_the_clock(float turn, int strikesBy2_3s)
    {
        (FigureStage stage, player p, Space_based w) = Held(false);
        using FigureStage scope = stage;
        HoldControl(stage, true);
        stage.Host.RunFor(1.5);
        AimMarker marker = stage.Run(() => w.m_AimEffect!.m_SpineAnimation!);
        float before = stage.Run(() => marker.Elapsed);
        stage.Run(() =>
        {
            // The new aim is the present direction turned about Z, so the angle between the two is
            // exactly the one given.
            Vector3 f = w.m_MissileOuter[0].m_forword;
            Vector3 turned = Vector3.Transform(f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f));
            p.m_BehaviorControl!.SetAimBaseRotation_mobile(turned);
            return 0;
        });
        stage.Host.RunFor(0.8);
        Assert.Equal(strikesBy2_3s, Strikes(stage, w));
        // The marker has to start over together with the clock, or it would show a strike as
        // nearer than it is.
        if (strikesBy2_3s == 0) Assert.True(stage.Run(() => marker.Elapsed) < before, "the marker did not restart");
    }

    [Fact]
    public void Letting_go_of_the_control_destroys_the_aim_and_resets_the_clocks()
    {
        (FigureStage stage, player p, Space_based w) = Held(false);
        using FigureStage scope = stage;
        HoldControl(stage, true);
        // 1.5 s is short of the attack time, so the control is released with the clock running and
        // no strike made.
        stage.Host.RunFor(1.5);
        // Kept before the release, so that its destruction can be checked whatever the weapon's
        // own field holds by then.
        GameObject aim = stage.Run(() => w.m_AimEffect!.GameObject);
        HoldControl(stage, false);
        stage.Host.RunFrames(2);
        stage.Run(() =>
        {
            Assert.False(aim.Exists());
            Assert.Equal(0f, w.m_Attack_shoot_Count);
            Assert.False(w.m_isshoot);
            return 0;
        });
        // Had the clock run on after the release, a strike would fall within these 2 s.
        stage.Host.RunFor(2);
        Assert.Equal(0, Strikes(stage, w));
    }

    [Fact]
    public void In_a_room_the_aim_opens_only_on_the_echo_and_the_request_goes_once()
    {
        (FigureStage stage, player p, Space_based w) = Held(true);
        using FigureStage scope = stage;
        HoldControl(stage, true);
        stage.Host.RunFor(0.5);
        // The control is held for many frames, but the request must go out only once, and no aim
        // may open before the answer.
        var sent = CombatStage.TakeSent(stage).Where(m => m.Id == 12125).ToList();
        Assert.Single(sent);
        Assert.Equal(Me, sent[0].Body.ReadInt32());
        Assert.True(sent[0].Body.ReadBoolean());
        Assert.False(stage.Run(() => w.m_AimEffect.Exists()));
        stage.Run(() =>
        {
            // Plays the room's answer by hand: the player's id, then true for opening the aim.
            pClientMsgSpace_baseAim.getMe().handle(CombatStage.Body(b => { b.Write(Me); b.Write(true); }));
            return 0;
        });
        Assert.True(stage.Run(() => w.m_AimEffect.Exists()));
        // Counted from the answer, 2.2 s is just past the attack time of 2 s, enough for one
        // strike.
        stage.Host.RunFor(2.2);
        // The strike goes to the room as an attack of kind 1 with the aimed point; nothing is struck before the echo.
        var attack = CombatStage.TakeSent(stage).Where(m => m.Id == 11108).ToList();
        Assert.Single(attack);
        Assert.Equal(Me, attack[0].Body.ReadInt32());
        Assert.Equal(1, attack[0].Body.ReadInt32());
        Assert.Empty(stage.Run(() => EngineObject.FindObjectsOfType<space_basedLaser>()));
        HoldControl(stage, false);
        stage.Host.RunFor(0.1);
        var close = CombatStage.TakeSent(stage).Where(m => m.Id == 12125).ToList();
        Assert.Single(close);
        // Reads past the player's id to reach the flag, which is false for closing; the fields
        // have to be read in the order they were written.
        close[0].Body.ReadInt32();
        Assert.False(close[0].Body.ReadBoolean());
    }

    /// <summary>
    /// The message names a figure that exists but holds an M4, so the handler must check the kind
    /// of weapon before it opens an aim.
    /// </summary>
    [Fact]
    public void An_aim_message_for_a_figure_holding_another_weapon_is_ignored()
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, true);
        stage.Run(() =>
        {
            WeaponKit.Hold(p, E_WeaponType.M4);
            pClientMsgSpace_baseAim.getMe().handle(CombatStage.Body(b => { b.Write(Me); b.Write(true); }));
            Assert.Empty(EngineObject.FindObjectsOfType<Space_baseAim>());
            return 0;
        });
    }

    /// <summary>
    /// From a height of 2, straight down meets the ground after 2 and ends at y = 0. Straight up
    /// meets nothing and ends at y = 10002.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 2f)]
    [InlineData(0f, 1f, 10000f)]
    public void The_aiming_beam_ends_at_the_ground_or_10000_ahead_with_nothing_on_its_layers(float dx, float dy, float distance)
    {
        using var stage = new FigureStage();
        Space_baseAim aim = stage.Run(() =>
        {
            GameObject made = Templates.Instantiate(OrbitalTemplates.AimPath, new Vector3(3f, 2f, 0f), Rotation.LookRotation(new Vector3(dx, dy, 0f)))!;
            return made.GetComponent<Space_baseAim>()!;
        });
        stage.Host.RunFrames(2);
        // The beam is not on at first; the aimed point is read only after a further 0.6 s.
        Assert.False(stage.Run(() => aim.m_shootLaser));
        stage.Host.RunFor(0.6);
        Vector3 at = stage.Run(() => aim.m_Aimpos);
        Assert.Equal(3f, at.X, 2);
        Assert.Equal(2f + dy * distance, at.Y, 1);
    }

    [Fact]
    public void The_strike_beam_pulses_three_times_after_a_second_and_is_live_from_half_a_pulse()
    {
        using var stage = new FigureStage();
        space_basedLaser beam = stage.Run(() => Templates.Instantiate(OrbitalTemplates.StrikeBeamPath, new Vector3(20f, 0f, 0f), Quaternion.Identity)!.GetComponent<space_basedLaser>()!);
        // Each entry holds the time before its frame, so the reading itself is taken 0.02 s later.
        // The tolerance of 0.03 s below is wide enough for that one frame.
        var seen = new List<(double T, int Pulses, bool Live)>();
        for (double t = 0; t < 4.5; t += 0.02)
        {
            stage.Host.RunFrames(1);
            seen.Add((t, stage.Run(() => beam.PulsesStarted), stage.Run(() => beam.Live)));
        }
        Assert.Equal(3, seen[^1].Pulses);
        // Pulses begin at about 1, 2 and 3 s, and each is live only in its second half. Thus
        // nothing is live before 1.4 s; 1.8 s is 0.8 into the first pulse and live, while 2.2 s is
        // 0.2 into the second and not.
        Assert.DoesNotContain(seen, s => s.T < 1.4 && s.Live);
        foreach (double mid in new[] { 1.8, 2.8, 3.8 }) Assert.Contains(seen, s => Math.Abs(s.T - mid) < 0.03 && s.Live);
        foreach (double gap in new[] { 2.2, 3.2 }) Assert.Contains(seen, s => Math.Abs(s.T - gap) < 0.03 && !s.Live);
    }
}
