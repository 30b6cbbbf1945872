/*
 * Checks what a blow shows and how it acts on the bodies involved. The effect tests call
 * PlayerEffect, or land a whole hit through CombatStage.Hit, then look for the spawned clone by
 * its template name and follow it until it is gone. The later tests call Touched on a struck
 * limb's x_PunchForce_beiji with a chosen relative speed, and read the striking body's velocity or
 * the queued knockback message. Whose figure is local, and whether the stage is a room server,
 * decides much of the outcome, so both are set before the blow.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;

namespace Ragbrawl.Game.Tests.Combat;

/// <summary>What a struck figure shows: the limb-hit and other-hit effects in its colour, and the hurt overlay.</summary>
public class HitFeedbackTests
{
    /// <summary>
    /// Finds a live effect through its particle systems, by the template's name with the "(Clone)"
    /// suffix of an instance. The match is on the object that itself holds a particle system, so a
    /// child with another name is not returned. Gives null when no such effect exists, which the
    /// server test relies on.
    /// </summary>
    private static GameObject? Spawned(string path) =>
        EngineObject.FindObjectsOfType<ParticleSystem>().Select(ps => ps.GameObject)
            .FirstOrDefault(g => g.Name == TemplateRegistry.TemplateName(path) + "(Clone)");

    /// <summary>
    /// Drops the alpha, so that colours compare equal whatever their transparency.
    /// </summary>
    private static Color Rgb(Color c) => new(c.R, c.G, c.B);

    [Theory]
    [InlineData("0_2")]
    [InlineData("4_1")]
    public void A_blow_by_a_limb_throws_sparks_along_it_from_the_limb_in_the_struck_figures_colour_and_they_go_within_5_s(string key)
    {
        using var stage = new FigureStage();
        player p = stage.Create(key);
        stage.Host.RunFor(0.5);
        Color body = FigureLook.Of(key).Body;
        // Unit length, about (0.894, 0.447, 0), because it is compared directly with the effect's
        // forward vector.
        var blow = Vector3.Normalize(new Vector3(1f, 0.5f, 0f));
        GameObject fx = stage.Run(() =>
        {
            Rigidbody torso = CombatStage.Body(p, "Torso");
            p.m_healthHandle!.PlayerEffect(torso, true, blow);
            GameObject e = Spawned(EffectTemplates.LimbHit)!;
            // Compared in the same step as the spawn, before the torso can move on.
            Assert.Equal(torso.Transform.Position, e.Transform.Position);
            return e;
        });
        Assert.True(Vector3.Distance(fx.Transform.Forward, blow) < 1e-3f, "effect faces " + fx.Transform.Forward);
        Assert.Equal(Rgb(body), stage.Run(() => Rgb(p.m_healthHandle!.LineColor())));
        List<ParticleSystem> parts = fx.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(parts);
        // This effect carries its colour in the gradient over lifetime, so it is sampled at the
        // start of a particle's life.
        Assert.All(parts, ps => Assert.Equal(Rgb(body), Rgb(ps.ColorOverLifetime!.Evaluate(0f))));

        // The sparks fly the way the blow went, in the play plane.
        stage.Host.RunFrames(3);
        // Three frames have let particles appear. Single also demands exactly one system named
        // "sparks".
        Particle[] sparks = parts.Single(ps => ps.Name == "sparks").Particles.ToArray();
        Assert.NotEmpty(sparks);
        Assert.All(sparks, q =>
        {
            // A dot product of unit vectors above 0.7 keeps each spark within about 45 degrees of
            // the blow.
            Assert.True(Vector3.Dot(Vector3.Normalize(q.Velocity), blow) > 0.7f, "a spark flies " + q.Velocity);
            Assert.Equal(0f, q.Velocity.Z, 3);
        });

        // 5 s at 50 steps a second are 250 steps, with 2 to spare.
        Assert.True(stage.Host.RunUntil(() => !fx.Exists(), 5 * 50 + 2), "the effect outlived 5 s");
    }

    [Fact]
    public void Any_other_hit_bursts_at_the_hip_in_the_figures_colour_and_the_room_server_shows_nothing()
    {
        using (var stage = new FigureStage())
        {
            player p = stage.Create("2_1");
            stage.Host.RunFor(0.5);
            GameObject fx = stage.Run(() =>
            {
                // The head is struck, yet the effect must appear at the hip and unrotated: with
                // the limb flag false, neither the struck body nor the push direction places it.
                p.m_healthHandle!.PlayerEffect(CombatStage.Body(p, "Head"), false, Vector3.UnitX);
                return Spawned(EffectTemplates.OtherHit)!;
            });
            Assert.Equal(stage.Run(() => CombatStage.Body(p, "Hip").Transform.Position), fx.Transform.Position);
            Assert.Equal(Quaternion.Identity, fx.Transform.Rotation);
            // Here the colour sits in the start colour, not in a gradient as for the limb hit.
            Assert.All(fx.GetComponentsInChildren<ParticleSystem>(), ps => Assert.Equal(Rgb(FigureLook.Of("2_1").Body), Rgb(ps.StartColor)));
            Assert.True(stage.Host.RunUntil(() => !fx.Exists(), 2 * 50 + 2), "the effect outlived 2 s");
        }

        using (var server = new FigureStage(isServer: true))
        {
            player p = server.Create("2_1");
            server.Host.RunFor(0.5);
            server.Run(() =>
            {
                // The same two kinds of call that spawn effects on a client; on the server both
                // must leave nothing to find.
                p.m_healthHandle!.PlayerEffect(CombatStage.Body(p, "Torso"), true, Vector3.UnitX);
                p.m_healthHandle!.PlayerEffect(CombatStage.Body(p, "Torso"), false, Vector3.UnitX);
                Assert.Null(Spawned(EffectTemplates.LimbHit));
                Assert.Null(Spawned(EffectTemplates.OtherHit));
                return 0;
            });
        }
    }

    [Fact]
    public void A_punch_on_another_figure_shows_the_limb_hit_effect_and_losing_hit_points_reddens_the_local_players_screen_for_a_moment()
    {
        const int me = 3, other = 4;
        using var stage = new FigureStage();
        // The overlay attaches itself to the main camera, so one must exist before the hit.
        stage.Run(() => new GameObject("Main Camera").AddComponent<Camera>(c => c.OrthographicSize = 5f).Transform.Position = new Vector3(0, 1, -10));
        player victim = CombatStage.Standing(stage, 0f, me);
        player striker = CombatStage.Standing(stage, 1f, other);
        // The victim is the local player, for whom the overlay is shown.
        CombatStage.SignIn(stage, me, loggedInToRoom: false);

        // The striker passed is a limb of another figure, which selects the limb-hit effect over
        // the burst at the hip.
        CombatStage.Hit(stage, victim, 10, CombatStage.Limb(striker, "Hand_Right"));
        Assert.NotNull(stage.Run(() => Spawned(EffectTemplates.LimbHit)));
        HurtOverlay overlay = stage.Run(() => EngineObject.FindObjectOfType<HurtOverlay>()!);
        Assert.NotNull(overlay);
        Assert.Same(stage.Run(() => Camera.Main!.Transform), overlay.Transform.Parent);
        SpriteRenderer sprite = overlay.GetComponent<SpriteRenderer>()!;
        float start = sprite.Color.A;
        stage.Host.RunFrames(5);
        // Caught in the middle of the fade: at least 0.01 below the starting alpha, but not yet
        // gone.
        Assert.InRange(sprite.Color.A, 0.01f, start - 0.01f);
        // Waiting for the end also clears the scene, so an overlay found after the next hit could
        // only come from that hit.
        Assert.True(stage.Host.RunUntil(() => !overlay.Exists(), 60), "the overlay stayed");

        // The striker's hit points going down shows nothing on this screen.
        CombatStage.Hit(stage, striker, 10, CombatStage.Limb(victim, "Hand_Right"));
        stage.Host.RunFrames(1);
        Assert.Null(stage.Run(() => EngineObject.FindObjectOfType<HurtOverlay>()));
    }

    /// <summary>
    /// The first row meets all three conditions; each other row drops exactly one and must leave
    /// the striker's speed alone.
    /// </summary>
    public static TheoryData<bool, bool, float, bool> StrikerCases => new()
    {
        // light hit active, victim is the local player's, relative speed → striker damped
        { true, true, 8f, true },
        { false, true, 8f, false },
        { true, false, 8f, false },
        { true, true, 4f, false },
    };

    [Theory]
    [MemberData(nameof(StrikerCases))]
    public void A_figure_reeling_from_a_light_hit_slows_the_striking_limb_of_another_figure(bool reeling, bool local, float speed, bool damped)
    {
        const int me = 5, other = 6;
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, me);
        player striker = CombatStage.Standing(stage, 1f, other);
        // 99 belongs to neither figure, so the victim is then not the local player's.
        CombatStage.SignIn(stage, local ? me : 99, loggedInToRoom: false);
        stage.Run(() =>
        {
            // Set directly, so the reeling state does not depend on landing a light hit first.
            victim.m_PlayerStateMgr!.m_playerAi_xiaobeiji.m_isActive = reeling;
            Rigidbody fist = CombatStage.Body(striker, "Hand_Right");
            fist.Velocity = new Vector3(-10f, 0f, 0f);
            // The relative speed is passed in apart from the body's velocity, so the speed
            // condition varies while the fist keeps moving at -10.
            CombatStage.Limb(victim, "Torso").GetComponent<x_PunchForce_beiji>()!.Touched(fist, fist.Transform, speed);
            // Damping leaves three tenths of the velocity: -10 becomes -3.
            Assert.Equal(damped ? -3f : -10f, fist.Velocity.X, 3);

            // Its own limbs never slow it.
            Rigidbody ownHand = CombatStage.Body(victim, "Hand_Left");
            // Same speed and same state as the fist above, so only belonging to the struck figure
            // makes the difference.
            ownHand.Velocity = new Vector3(-10f, 0f, 0f);
            CombatStage.Limb(victim, "Torso").GetComponent<x_PunchForce_beiji>()!.Touched(ownHand, ownHand.Transform, speed);
            Assert.Equal(-10f, ownHand.Velocity.X, 3);
            return 0;
        });
    }

    /// <summary>
    /// Only a light body, fast enough and on the server, is slowed, from -10 to -3. The other rows
    /// change one thing each: mass 400 is too heavy, speed 4 too slow, and off the server nothing
    /// happens.
    /// </summary>
    [Theory]
    [InlineData(true, 50f, 8f, -3f)]
    [InlineData(true, 400f, 8f, -10f)]
    [InlineData(true, 50f, 4f, -10f)]
    [InlineData(false, 50f, 8f, -10f)]
    public void On_the_room_server_a_light_loose_body_striking_a_limb_is_slowed(bool server, float mass, float speed, float after)
    {
        using var stage = new FigureStage(isServer: server);
        player victim = CombatStage.Standing(stage, 0f, 5);
        stage.Run(() =>
        {
            var box = new GameObject("crate");
            box.Transform.Position = new Vector3(3f, 1f, 0f);
            Rigidbody body = box.AddComponent<Rigidbody>(r => r.Mass = mass);
            box.AddComponent<BoxCollider>();
            body.Velocity = new Vector3(-10f, 0f, 0f);
            CombatStage.Limb(victim, "Torso").GetComponent<x_PunchForce_beiji>()!.Touched(body, box.Transform, speed);
            Assert.Equal(after, body.Velocity.X, 3);
            return 0;
        });
    }

    // A projectile's body that strikes a limb on the room server knocks the figure back through the room:
    // the message carries that limb and the body's flight direction.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // a loose crate is no projectile
    public void On_the_room_server_a_projectile_striking_a_limb_sends_the_knockback(bool projectile, bool sent)
    {
        using var stage = new FigureStage(isServer: true);
        player victim = CombatStage.Standing(stage, 0f, 5);
        // Gives the server side a peer before the blow, so the knockback has a link to go out on.
        stage.Run(() => ClientLinks.getMe().ServerPeer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier)));
        stage.Run(() =>
        {
            GameObject shot = projectile
                ? Templates.Instantiate(Ragbrawl.Game.Weapons.ProjectileTemplates.Rocket, new Vector3(3f, 1f, 0f), Quaternion.Identity)!
                : new GameObject("crate");
            // Keeps the body the projectile template brings, if it has one; the bare crate needs a
            // new one.
            Rigidbody body = shot.GetComponent<Rigidbody>() ?? shot.AddComponent<Rigidbody>();
            // Added to rocket and crate alike, so the holder cannot be what tells them apart.
            shot.AddComponent<RigidBodyIndexHolder>();
            body.Velocity = new Vector3(-10f, 0f, 0f);
            CombatStage.Limb(victim, "Torso").GetComponent<x_PunchForce_beiji>()!.Touched(body, shot.Transform, 8f);
        });
        List<UdpBuffer> queued = Match.ActionStage.Sent(stage, 11107);
        Assert.Equal(sent ? 1 : 0, queued.Count);
        // For the crate the empty queue is the whole result, and there is no body to read.
        if (!sent) return;
        UdpBuffer m = queued[0];
        // The first integer is skipped unchecked to reach the fields of interest: the struck
        // figure's play id, the limb index and the x of the push. The shot flies along -x, so that
        // x must be negative.
        m.ReadInt32();
        Assert.Equal(5, m.ReadInt32());
        Assert.Equal(CombatStage.Index(victim, "Torso"), m.ReadInt32());
        Assert.True(m.ReadFloat() < 0f, "pushed against the flight");
    }
}
