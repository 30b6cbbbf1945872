/*
 * Checks the stretching fists and feet of a figure: a call to Elongation sends a part out along an
 * aim, after which it turns back and snaps onto its rest point. The tests follow this through two
 * values: Vect3IsZero is true while the part rests, and bo turns true once it is on the way back.
 * Some tests launch a part directly through Part and Go, others go through EmptyAttack, which
 * chooses the limb itself. A launch only starts the motion; frames have to run before anything has
 * moved.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Tests.Character;

public class StretchTests
{
    private const string Stretchy = FigureTemplates.StretchKey;

    /// <summary>A stretching figure standing at x = 5 (away from the world origin, so a point aim would show).</summary>
    private static player Standing(FigureStage stage, string key = Stretchy)
    {
        player p = stage.Create(key, x: 5f, y: 1.1f);
        // One second lets the figure drop onto the floor and settle, so that start positions are
        // not read in mid-fall.
        stage.Host.RunFor(1);
        return p;
    }

    /// <summary>
    /// Only for figures that carry the parts: on any other skin the path finds nothing and the call
    /// throws.
    /// </summary>
    private static LimbElongation Part(player p, string end) => p.Transform.Find("Elongation/" + end + "/3")!.GetComponent<LimbElongation>()!;

    private static void Go(FigureStage stage, LimbElongation part, Vector3 aim) => stage.Run(() =>
    {
        part.Elongation(aim);
        return 0;
    });

    [Theory]
    [InlineData("Fist_Left", 1f, 0f)]
    [InlineData("Fist_Left", -1f, 0.5f)]
    [InlineData("Fist_Right", 1f, 0f)]
    [InlineData("Fist_Right", 0f, 1f)]
    [InlineData("Foot_Left", 1f, 0.3f)]
    [InlineData("Foot_Right", -1f, 0.3f)]
    public void Each_fist_and_foot_flies_out_along_the_aim_turns_back_and_snaps_onto_its_rest_point(string end, float x, float y)
    {
        using var stage = new FigureStage();
        player p = Standing(stage);
        LimbElongation part = Part(p, end);
        // Fists and feet are different subclasses, and only the fists have a tight limit on the
        // way back.
        bool fist = part is ElbowElongation;
        Vector3 start = stage.Run(() => part.rigidbody!.Position);
        Go(stage, part, new Vector3(x, y, 0f));

        // Out: the body leaves its rest point along the aim until 0.2 s or 2 units, whatever the limb does.
        Vector3 turn = Vector3.Zero;
        int outFrames = 0;
        while (stage.Run(() => !part.bo && !part.Vect3IsZero) && outFrames < 50)
        {
            // Read before the frame runs, so when the loop ends this is the last position seen on
            // the way out and not one already on the way back.
            turn = stage.Run(() => part.rigidbody!.Position);
            stage.Host.RunFrames(1);
            outFrames++;
        }
        // At 50 frames a second, 0.2 s is 10 frames; the upper limit leaves one to spare. The
        // loop's own cap of 50 only stops a part that never turns from hanging the test.
        Assert.InRange(outFrames, 2, 11);
        Vector3 moved = turn - start;
        Vector3 aim = Vector3.Normalize(new Vector3(x, y, 0f));
        Assert.True(moved.Length() > 0.8f, $"{end} moved only {moved.Length()}");
        // Both vectors have length 1, so the dot product is the cosine of the angle between them:
        // 0.95 allows about 18 degrees off the aim.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), aim) > 0.95f, $"{end} moved along {moved}, aim {aim}");

        // Back: a fist within 0.15 s; a foot whenever it is within 1.5.
        int backFrames = 0;
        while (stage.Run(() => !part.Vect3IsZero) && backFrames < 200)
        {
            stage.Host.RunFrames(1);
            backFrames++;
        }
        Assert.True(stage.Run(() => part.Vect3IsZero), end + " never came back");
        // 0.15 s is 7.5 frames, hence at most 8. A foot is held only to the loop's 200 frames,
        // which is four seconds.
        if (fist) Assert.InRange(backFrames, 0, 8);
        stage.Run(() =>
        {
            // Being close is not enough: the flag and timer must be cleared, the body kinematic
            // again, and the part under the same parent as its rest point tf2.
            Assert.False(part.bo);
            Assert.Equal(0f, part.timer);
            Assert.True(part.rigidbody!.IsKinematic);
            Assert.True(Vector3.Distance(part.rigidbody.Position, part.tf2!.Position) < 1e-3f);
            Assert.Same(part.tf2.Parent, part.Transform.Parent);
            return 0;
        });
        // Idle again: it rides on its limb.
        stage.Host.RunFor(0.5);
        Assert.True(stage.Run(() => Vector3.Distance(part.Transform.Position, part.tf2!.Position)) < 1e-3f);
    }

    [Theory]
    [InlineData("Foot_Left", 35f, 35f)]
    [InlineData("Foot_Right", 35f, 30f)]
    public void The_foot_swings_its_shin_after_it_out_and_back_the_right_one_more_gently_on_the_way_back(string end, float outSpeed, float backSpeed)
    {
        using var stage = new FigureStage();
        player p = Standing(stage);
        var part = (KennElongation)Part(p, end);
        Rigidbody shin = stage.Run(() => part.m_limb!.GetComponent<Rigidbody>()!);
        Go(stage, part, new Vector3(1f, 0.3f, 0f));
        var outSpeeds = new List<float>();
        var backSpeeds = new List<float>();
        // The shin's speed is sorted by the phase the foot is in after each frame, so that each
        // phase can be held to its own constant speed.
        for (int i = 0; i < 200 && stage.Run(() => !part.Vect3IsZero); i++)
        {
            stage.Host.RunFrames(1);
            // Frame ticks run after the physics steps: this is the speed the foot's tick has just set.
            (bool back, bool idle, float speed) = stage.Run(() => (part.bo, part.Vect3IsZero, shin.Velocity.Length()));
            // The frame just run may have ended the stretch; the shin's speed then belongs to
            // neither phase and must not be recorded.
            if (idle) break;
            (back ? backSpeeds : outSpeeds).Add(speed);
        }
        Assert.NotEmpty(outSpeeds);
        Assert.NotEmpty(backSpeeds);
        Assert.All(outSpeeds, s => Assert.Equal(outSpeed, s, 3));
        Assert.All(backSpeeds, s => Assert.Equal(backSpeed, s, 3));
    }

    [Fact]
    public void A_request_while_stretched_only_sets_the_mass_and_one_without_a_plane_direction_starts_nothing()
    {
        using var stage = new FigureStage();
        player p = Standing(stage);
        LimbElongation fist = Part(p, "Fist_Right");
        LimbElongation other = Part(p, "Fist_Left");
        Go(stage, fist, Vector3.UnitX);
        // Two frames put the fist in flight, so the second request meets a part that is already
        // stretched.
        stage.Host.RunFrames(2);
        stage.Run(() =>
        {
            // vect3 holds the aim of the running stretch. The opposite aim sent next must leave it
            // alone, while the new mass of 12 still reaches the body.
            Vector3 before = fist.vect3;
            fist.RigidboyMass = 12f;
            fist.Elongation(-Vector3.UnitX);
            Assert.Equal(before, fist.vect3);
            Assert.Equal(12f, fist.rigidbody!.Mass);

            // A pure depth aim would loosen the body with nothing to bring it home.
            other.Elongation(new Vector3(0f, 0f, 3f));
            // A NaN component gives no usable direction. After both refused aims the part must be
            // untouched: at rest, kinematic and still at mass 30.
            other.Elongation(new Vector3(float.NaN, 1f, 0f));
            Assert.True(other.Vect3IsZero);
            Assert.True(other.rigidbody!.IsKinematic);
            Assert.Equal(30f, other.rigidbody.Mass);
            return 0;
        });
    }

    [Theory]
    [InlineData("0_1", false)]
    [InlineData("11_1", false)]
    [InlineData(Stretchy, true)]
    public void Only_the_stretching_skins_figure_carries_the_parts_and_stretches_only_with_its_skill_on(string key, bool stretches)
    {
        using var stage = new FigureStage();
        player p = Standing(stage, key);
        BehaviorControl combat = p.m_BehaviorControl!;
        Assert.Equal(stretches, stage.Run(() => combat.isElongation));
        Assert.Equal(stretches ? 4 : 0, stage.Run(() => p.GetComponentsInChildren<LimbElongation>().Count));
        // The other figures have no parts, so there is nothing left to check for them.
        if (!stretches) return;

        List<LimbElongation> parts = stage.Run(() => p.GetComponentsInChildren<LimbElongation>());
        stage.Run(() =>
        {
            combat.EmptyAttack(Vector3.UnitX); // skill off: a plain punch
            Assert.All(parts, s => Assert.True(s.Vect3IsZero));
            combat.isOpenLuffySkill = true;
            // Read after the plain punch, so that whatever that punch did to the side does not
            // count.
            bool preferLeft = combat.m_punchLeft;
            combat.EmptyAttack(Vector3.UnitX);
            combat.EmptyAttack(Vector3.UnitX); // the preferred hand is out: the other one goes
            combat.EmptyAttack(Vector3.UnitX); // both out: nothing, but the side still flips
            Assert.False(combat.leftElbowElongation!.Vect3IsZero);
            Assert.False(combat.rightElbowElongation!.Vect3IsZero);
            Assert.True(combat.leftKennElongation!.Vect3IsZero && combat.rightKennElongation!.Vect3IsZero);
            // Three attacks flip the side three times, an odd number, so it ends opposite to where
            // it began.
            Assert.Equal(!preferLeft, combat.m_punchLeft);
            return 0;
        });
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    [InlineData(-1f, true)]
    public void A_stretching_kick_uses_the_foot_lying_further_along_the_aim(float x, bool leftKneeAhead)
    {
        using var stage = new FigureStage();
        player p = Standing(stage);
        BehaviorControl combat = p.m_BehaviorControl!;
        stage.Run(() =>
        {
            // Any head height counts as high: the attack is a kick.
            p.m_SetRigidbodysPara!.m_headBalanceHeight = -100f;
            combat.isOpenLuffySkill = true;
            // Place the knees: the one "ahead" lies further along +x.
            Rigidbody left = combat.m_leftknee!, right = combat.m_rightknee!;
            float hip = p.getHipPosition().X;
            // The knees are set 0.2 either side of the hip, a gap of 0.4 that leaves no doubt
            // which one is ahead.
            left.Position = left.Position with { X = hip + (leftKneeAhead ? 0.2f : -0.2f) };
            right.Position = right.Position with { X = hip + (leftKneeAhead ? -0.2f : 0.2f) };
            bool legSide = combat.m_punchLegLeft;
            combat.EmptyAttack(new Vector3(x, 0.2f, 0f));
            // Aiming at -x turns the order round. With the left knee at hip + 0.2 and the right at
            // hip - 0.2, the right one lies further along the aim, so the right foot must go.
            bool expectLeft = x > 0f ? leftKneeAhead : !leftKneeAhead;
            Assert.Equal(expectLeft, !combat.leftKennElongation!.Vect3IsZero);
            Assert.Equal(!expectLeft, !combat.rightKennElongation!.Vect3IsZero);
            Assert.True(combat.leftElbowElongation!.Vect3IsZero && combat.rightElbowElongation!.Vect3IsZero);
            // Choosing by knee position must not use up or flip the remembered leg side.
            Assert.Equal(legSide, combat.m_punchLegLeft);
            return 0;
        });
    }

    [Fact]
    public void Stretching_leaves_the_limb_indexes_and_the_body_order_as_built()
    {
        using var stage = new FigureStage();
        player p = Standing(stage);
        // The order before any stretch is the reference for both checks below.
        List<Rigidbody> built = stage.Run(() => p.GetComponentsInChildren<Rigidbody>());
        stage.Run(() =>
        {
            foreach (LimbElongation part in p.GetComponentsInChildren<LimbElongation>()) part.Elongation(new Vector3(0.3f, 1f, 0f));
            return 0;
        });
        stage.Host.RunFrames(3);
        stage.Run(() =>
        {
            // Mid-stretch the fourteen limbs keep their places and indexes.
            List<Rigidbody> now = p.GetComponentsInChildren<Rigidbody>();
            // In flight only the first fourteen bodies are compared; the complete list, stretch
            // bodies included, is compared once all parts are back at rest.
            for (int i = 0; i < 14; i++)
            {
                Assert.Same(built[i], now[i]);
                Assert.Equal(i, now[i].GetComponent<RigidBodyIndexHolder>()!.Index);
                Assert.Same(built[i], p.m_PlayerRigidBodyMgr!.getRigidbody(i));
            }
            return 0;
        });
        Assert.True(stage.Host.RunUntil(() => p.GetComponentsInChildren<LimbElongation>().All(s => s.Vect3IsZero), 300));
        stage.Run(() =>
        {
            Assert.Equal(built, p.GetComponentsInChildren<Rigidbody>());
            for (int i = 0; i < built.Count; i++) Assert.Equal(i, built[i].GetComponent<RigidBodyIndexHolder>()!.Index);
            return 0;
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stretch_bodies_collide_on_the_players_app_and_not_on_the_room_server(bool isServer)
    {
        // The server case also runs at 20 frames a second instead of 50.
        using var stage = new FigureStage(isServer, isServer ? 20 : 50);
        player p = stage.Create(Stretchy, y: 1.1f);
        stage.Host.RunFrames(2);
        stage.Run(() =>
        {
            foreach (LimbElongation part in p.GetComponentsInChildren<LimbElongation>())
            {
                // On the server only the collider is off: the part itself must stay usable there,
                // so a stretch can still run without hitting anything.
                Assert.Equal(!isServer, part.GetComponent<BoxCollider>()!.Enabled);
                Assert.True(part.IsUsable);
            }
            return 0;
        });
    }
}
