/*
 * Checks the figure's body: which limbs it has, how they are numbered, which of them strike, and
 * how the ragdoll is placed, frozen and pushed straight. The limb index is the thread through the
 * tests: templates must hand out the same one each time, getRigidbody looks limbs up by it, and
 * the knockback groups are lists of it. The motion tests change the figure inside stage.Run and
 * then run the host, because the bodies react only in simulated steps.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Tests.Character;

public class FigureRigTests
{
    /// <summary>The fixed limb order: index → the limb's marker.</summary>
    private static readonly Type[] Order =
    {
        typeof(Hip), typeof(Torso), typeof(LeftElbow), typeof(LeftHand), typeof(RightElbow), typeof(Neck), typeof(Head),
        typeof(LeftLeg), typeof(LeftKnee), typeof(RightLeg), typeof(RightKnee), typeof(LeftArm), typeof(RightArm), typeof(RightHand),
    };

    /// <summary>
    /// Single makes this a check as well: a limb without a marker, or with two, throws here.
    /// </summary>
    private static Type MarkerOf(Rigidbody rb) => rb.GetComponents<LimbMarker>().Single().GetType();

    [Theory]
    [InlineData("0_1", 14)]
    [InlineData("3_2", 14)]
    [InlineData("11_1", 14)]
    [InlineData("10_1", 18)]
    public void Every_template_gives_the_fourteen_limbs_the_same_indexes_every_time(string key, int bodies)
    {
        using var stage = new FigureStage();
        // The second round builds the same template again, 3 units along, to show that the
        // numbering doesn't depend on what was built before.
        for (int round = 0; round < 2; round++)
        {
            player p = stage.Create(key, x: round * 3f);
            stage.Run(() =>
            {
                List<Rigidbody> limbs = p.m_PlayerRigidBodyMgr!.m_AllRigidBodies;
                // 14 bodies are the limbs alone; template 10_1 has 18, so four extra bodies take
                // indexes 14 to 17.
                Assert.Equal(bodies, limbs.Count);
                for (int i = 0; i < Order.Length; i++)
                {
                    Assert.Equal(Order[i], MarkerOf(limbs[i]));
                    Assert.Equal(i, limbs[i].GetComponent<RigidBodyIndexHolder>()!.Index);
                    // FigureTemplates.LimbNames runs in the same order as the markers above, so a
                    // change to one order must be made in both.
                    Assert.Equal(FigureTemplates.LimbNames[i], limbs[i].GameObject.Name);
                    Assert.Equal(FigureTags.Limb, limbs[i].GameObject.Tag);
                }
                // Extra bodies come after the limbs and shift none of them.
                for (int i = Order.Length; i < bodies; i++)
                {
                    Assert.Empty(limbs[i].GetComponents<LimbMarker>());
                    Assert.Equal(i, limbs[i].GetComponent<RigidBodyIndexHolder>()!.Index);
                }
                return 0;
            });
        }
    }

    [Fact]
    public void The_knockback_groups_are_height_bands_of_the_standing_figure_with_both_sides_in_the_same_band()
    {
        // In the marker order these are torso, elbows and hands for mid, legs and knees for lower,
        // head and both upper arms for head. Hip 0 and neck 5 belong to none of the three.
        int[] mid = { 1, 2, 3, 4, 13 }, lower = { 7, 8, 9, 10 }, head = { 6, 11, 12 };
        using var stage = new FigureStage();
        player p = stage.Create();
        stage.Run(() =>
        {
            List<Rigidbody> limbs = p.m_PlayerRigidBodyMgr!.m_AllRigidBodies;
            float Centre(int i) => limbs[i].WorldCenterOfMass.Y;
            // The lowest centre of one band must lie above the highest of the next, so the bands
            // may not overlap at all.
            Assert.True(head.Min(Centre) > mid.Max(Centre), "head band above the mid body");
            Assert.True(mid.Min(Centre) > lower.Max(Centre), "mid body above the lower body");
            foreach (int[] group in new[] { mid, lower, head })
            {
                string[] names = group.Select(i => limbs[i].GameObject.Name).ToArray();
                // Each left limb is turned into its right partner's name, so Hand_Left in a group
                // demands Hand_Right in the same one.
                foreach (string n in names.Where(n => n.EndsWith("_Left", StringComparison.Ordinal)))
                    Assert.Contains(n.Replace("_Left", "_Right", StringComparison.Ordinal), names);
            }
            return 0;
        });
    }

    [Theory]
    [InlineData("0_1", 0)]
    [InlineData("10_1", 4)]
    public void Hit_detection_comes_with_the_template_on_the_elbows_hands_and_knees_and_the_stretching_fists_and_feet_only(string key, int stretchBodies)
    {
        using var stage = new FigureStage();
        GameObject root = stage.Run(() => FigureTemplates.Build(key));
        // Ordinal sorting puts digits before letters, which is why the stretching bodies named 3
        // come first in the expected list.
        string[] strikers = stage.Run(() => root.GetComponentsInChildren<ConllisonTakeDamage>()
            .Select(c => c.GameObject.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray());
        Assert.Equal(Enumerable.Repeat("3", stretchBodies).Concat(new[] { "Elbow_Left", "Elbow_Right", "Hand_Left", "Hand_Right", "Knee_Left", "Knee_Right" }), strikers);
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "Hip")]
    [InlineData(13, "Hand_Right")]
    [InlineData(14, null)]
    public void A_limb_is_found_by_its_index_and_an_index_outside_the_list_finds_none(int index, string? name)
    {
        using var stage = new FigureStage();
        player p = stage.Create();
        // A missing limb turns into a null name through the null-conditional access, so the rows
        // for -1 and 14 expect null and not an exception.
        Assert.Equal(name, stage.Run(() => p.m_PlayerRigidBodyMgr!.getRigidbody(index)?.GameObject.Name));
    }

    [Fact]
    public void A_limb_index_is_given_once_and_a_second_one_is_logged_and_refused()
    {
        using var stage = new FigureStage();
        player p = stage.Create();
        byte kept = stage.Run(() =>
        {
            RigidBodyIndexHolder holder = p.m_JointAnimationMgr!.m_head!.GetComponent<RigidBodyIndexHolder>()!;
            // The head already has index 6 from its creation; the second call must leave it at 6,
            // not 3, and write the log line.
            holder.InitIndex(3);
            return holder.Index;
        });
        Assert.Equal(6, kept);
        Assert.True(stage.Host.Log.Contains("Rigidbody on object, Head Has already been inited!"));
    }

    [Fact]
    public void A_figure_falling_onto_the_ground_never_touches_itself()
    {
        using var stage = new FigureStage();
        player p = stage.Create(y: 4f);
        // Each body gets its own log, so a touch between two limbs would be recorded from either
        // side.
        List<ContactLog> logs = stage.Run(() => p.m_PlayerRigidBodyMgr!.m_AllRigidBodies.Select(rb => rb.GameObject.AddComponent<ContactLog>()).ToList());
        // Tumble it so the limbs cross each other on the way down.
        stage.Run(() =>
        {
            p.m_JointAnimationMgr!.m_head!.AngularVelocity = new Vector3(0f, 0f, 12f);
            p.m_JointAnimationMgr.m_leftknee!.Velocity = new Vector3(0f, 8f, 3f);
            return 0;
        });
        stage.Host.RunFor(5);

        stage.Run(() =>
        {
            var all = logs.SelectMany(l => l.Contacts).ToList();
            // Seeing ground contacts first proves that the logs are recording; without it the next
            // check would also pass on empty logs.
            Assert.Contains(all, c => c.Other.CompareTag(FigureTags.Ground));
            // A limb of the same figure shares its root transform, so comparing roots catches any
            // pair of its own parts.
            Assert.DoesNotContain(all, c => ReferenceEquals(c.Other.Transform.Root, p.Transform));
            return 0;
        });
    }

    [Fact]
    public void Placing_a_figure_puts_its_hip_at_the_point_in_the_play_plane()
    {
        using var stage = new FigureStage();
        player p = stage.Create();
        stage.Host.RunFrames(20);
        stage.Run(() =>
        {
            // Z 99 is far outside the play plane, so the 0 expected below shows that placing
            // ignores the given depth.
            p.m_PlayerSetPositon!.SetPositon(new Vector3(5f, 3f, 99f));
            // Read in the same call, before any step, so the hip must report the new point at
            // once.
            Vector3 hip = p.getHipPosition();
            Assert.Equal(5f, hip.X, 4);
            Assert.Equal(3f, hip.Y, 4);
            Assert.Equal(0f, hip.Z, 4);
            return 0;
        });
        // The bodies follow the move at the next step: the whole figure arrives, not only the hip.
        stage.Host.RunFrames(1);
        stage.Run(() =>
        {
            foreach (Rigidbody rb in p.m_PlayerRigidBodyMgr!.m_AllRigidBodies)
                Assert.True(Vector3.Distance(rb.Position, p.getHipPosition()) < 1.5f, rb.Name + " left behind at " + rb.Position);
            return 0;
        });
    }

    [Fact]
    public void Freezing_does_nothing_before_the_figure_starts_and_then_holds_the_ragdoll_until_released()
    {
        using var stage = new FigureStage();
        player p = stage.Create(y: 3f);
        stage.Run(() =>
        {
            // No frame has run, so the figure has not started and the call must leave the bodies
            // moving freely.
            p.m_PlayerDisable!.DisablePlayer();
            Assert.DoesNotContain(p.m_PlayerRigidBodyMgr!.m_AllRigidBodies, rb => rb.IsKinematic);
            return 0;
        });
        // Two frames let the figure start, and only from then on does freezing take hold.
        stage.Host.RunFrames(2);
        Vector3 frozenAt = stage.Run(() =>
        {
            p.m_PlayerDisable!.DisablePlayer();
            foreach (Rigidbody rb in p.m_PlayerRigidBodyMgr!.m_AllRigidBodies)
            {
                Assert.True(rb.IsKinematic);
                // As triggers the colliders give no solid contact, so nothing can bump against the
                // frozen figure; releasing has to undo this as well as the kinematic flag.
                Assert.True(rb.GetComponent<Collider>()!.IsTrigger);
            }
            return p.getHipPosition();
        });
        stage.Host.RunFor(1);
        // One second is long enough for a free body to drop several units, so staying within a
        // thousandth shows it is held.
        Assert.True(Vector3.Distance(frozenAt, stage.Run(() => p.getHipPosition())) < 1e-3f);

        stage.Run(() =>
        {
            p.m_PlayerDisable!.EnablePlayer();
            foreach (Rigidbody rb in p.m_PlayerRigidBodyMgr!.m_AllRigidBodies)
            {
                Assert.False(rb.IsKinematic);
                Assert.False(rb.GetComponent<Collider>()!.IsTrigger);
            }
            return 0;
        });
        stage.Host.RunFor(1);
        // Losing more than half a unit in a second shows that the physics drives the bodies again,
        // beyond the flags being cleared.
        Assert.True(stage.Run(() => p.getHipPosition()).Y < frozenAt.Y - 0.5f, "released, the figure falls again");
    }

    [Theory]
    [InlineData(0.5f, 240f)]
    [InlineData(0.3f, 300f)]
    [InlineData(0.8f, 0f)]
    [InlineData(1.2f, 0f)]
    [InlineData(0f, 0f)]
    public void The_head_to_hip_spring_pushes_only_a_folded_body_and_never_with_a_zero_distance(float distance, float push)
    {
        using var stage = new FigureStage();
        player p = stage.Create();
        float spring = stage.Run(() =>
        {
            HandlerBody hb = p.m_HandlerBody!;
            hb.m_SpringForce = 0f;
            hb.m_hip_HeadDistance = distance;
            // At distance zero there is no direction from hip to head, so the vector is zero too
            // and the push must stay at 0.
            hb.dir = distance > 0f ? Vector3.UnitY : Vector3.Zero;
            // Calling the step by hand uses exactly the values set above; running the host would
            // also move the body. The rows expect 240 at distance 0.5, 300 at 0.3 and nothing from
            // 0.8 upwards.
            hb.FixedUpdate();
            return hb.m_SpringForce;
        });
        Assert.Equal(push, spring, 3);
    }
}
