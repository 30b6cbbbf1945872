/*
 * Checks a bone rig, its clips and its drawn form against positions, colours and callback orders
 * worked out by hand. Arm() supplies the rig, except in the draw-depth test, which stacks its own
 * slots. The tests climb through three layers: a clip's Apply poses a Skeleton at a given time,
 * AnimationState moves time forward in Update and writes the pose in a separate Apply, and
 * SkeletonAnimation ties both to a GameObject, where Advance does the two together. Tests that
 * make GameObjects first make a TestHost to own them. The two Round helpers strip float noise so
 * that vectors can be compared exactly.
 */
using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Xunit;

namespace Ragbrawl.Engine.Tests.Animation;

public sealed class SkeletonAnimationTests
{
    /// <summary>
    /// Builds a new rig on each call, so a test may change its copy freely. Offsets and angles are
    /// in the parent bone's space, so the two 90° turns add up to 180° at the hand. The slot
    /// hand_01 has two attachments for a clip to swap between, and the skin "broken" covers only
    /// the body slot, which leaves the hand to fall back on the default skin. Many expected values
    /// below follow from these numbers, so changing one moves them too.
    /// </summary>
    private static SkeletonData Arm()
    {
        var data = new SkeletonData("arm")
            .AddBone("root", null, Vector2.Zero)
            .AddBone("upper", "root", new Vector2(1f, 0f), 90f)
            .AddBone("lower", "upper", new Vector2(2f, 0f), 90f)
            .AddBone("hand", "lower", new Vector2(1f, 0f), 0f, new Vector2(2f, 2f))
            .AddSlot("body", "root", "plain")
            .AddSlot("hand_01", "hand", "fist", new Color(1f, 0.5f, 0.5f, 1f))
            .AddAttachment(SkeletonData.DefaultSkin, "body", new Attachment("plain").Add(Mesh.Quad(1f, 1f), Color.White))
            .AddAttachment(SkeletonData.DefaultSkin, "hand_01", new Attachment("fist").Add(Mesh.Disc(0.2f), Color.White))
            .AddAttachment(SkeletonData.DefaultSkin, "hand_01", new Attachment("ball").Add(Mesh.Disc(0.5f), Color.White))
            .AddAttachment("broken", "body", new Attachment("plain").Add(Mesh.Quad(1f, 0.5f), Color.Red));
        // Rotation keys are offsets from the bone's setup angle, not absolute angles: upper starts
        // at 90° and the last key of -90 brings it to 0°. Events sit on both ends and in the
        // middle, so the order at a loop's seam can be checked.
        data.AddClip(new AnimationClip("swing", 1f).Rotate("upper", (0f, 0f), (1f, -90f)).Event(0f, "start").Event(0.5f, "mid").Event(1f, "end"));
        // The attachment key switches at its time with no blend, while the colour key fades: at
        // 0.3 s the hand holds "ball" and the body is at 1 - 0.3 / 0.4 = 0.25.
        data.AddClip(new AnimationClip("grab", 0.4f).Attach("hand_01", (0f, "fist"), (0.2f, "ball")).Colour("body", (0f, Color.White), (0.4f, Color.Black)));
        return data;
    }

    /// <summary>
    /// Follows position, turn and scale down the parent chain, first in the setup pose and then
    /// after a bone is turned by hand.
    /// </summary>
    [Fact]
    public void A_bone_under_a_chain_of_parents_lands_where_the_turns_and_scales_take_it()
    {
        var s = new Skeleton(Arm());
        // upper at (1,0) turned 90°: lower at (1,2) turned 180°, hand one further along -x.
        Assert.Equal(new Vector2(1f, 2f), Round(s.FindBone("lower")!.WorldPosition));
        Assert.Equal(new Vector2(0f, 2f), Round(s.FindBone("hand")!.WorldPosition));
        // A half turn may come out as 180° or -180°, which are the same direction, so only the
        // size is compared.
        Assert.Equal(180f, MathF.Abs(s.FindBone("hand")!.WorldRotation), 3);
        // The hand's scale of 2 doubles a point in its space.
        Assert.Equal(new Vector2(-2f, 2f), Round(s.FindBone("hand")!.ToSkeleton(new Vector2(1f, 0f))));

        // Setting a local angle needs UpdateWorldTransform before world positions are read. With
        // upper at 0°, lower lies at (1 + 2, 0) turned 90°, and the hand one further along +y, at
        // (3, 1).
        s.FindBone("upper")!.Rotation = 0f;
        s.UpdateWorldTransform();
        Assert.Equal(new Vector2(3f, 1f), Round(s.FindBone("hand")!.WorldPosition));
    }

    /// <summary>
    /// The offsets are linear between the keys at 0 s and 1 s: 0.25 s gives -90 × 0.25 = -22.5, so
    /// the bone stands at 67.5°. The 7 s case lies far past the clip's end and must neither wrap
    /// nor extrapolate.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.25f, -22.5f)]
    [InlineData(0.5f, -45f)]
    [InlineData(1.0f, -90f)]
    [InlineData(7.0f, -90f)]
    public void A_clip_keys_a_bone_between_its_keys_and_holds_the_last_key(float at, float offset)
    {
        var s = new Skeleton(Arm());
        s.Data.Clip("swing").Apply(s, at);
        Assert.Equal(90f + offset, s.FindBone("upper")!.Rotation, 3);
    }

    /// <summary>
    /// An event at time 0 and one at the clip's full length fall on the same instant of a loop, so
    /// the order is fixed here: the old loop's "end", then its completion, then the new loop's
    /// "start".
    /// </summary>
    [Fact]
    public void A_looping_clip_fires_each_event_once_per_loop_and_completes_at_each_loop_end()
    {
        var state = new AnimationState(Arm());
        var seen = new List<string>();
        TrackEntry entry = state.SetAnimation(0, "swing", true);
        entry.Event += (_, e) => seen.Add(e.Name);
        entry.Complete += _ => seen.Add("complete");

        for (int i = 0; i < 25; i++) state.Update(0.1f);   // 2.5 loops in steps that do not hit the keys exactly

        Assert.Equal(new[] { "start", "mid", "end", "complete", "start", "mid", "end", "complete", "start", "mid" }, seen);
        Assert.Equal(2, entry.Completions);
        // AnimationTime is the time within the current loop, not the total: 2.5 s played leaves
        // 0.5.
        Assert.Equal(0.5f, entry.AnimationTime, 3);

        seen.Clear();
        // From 2.5 s to 4.5 s the entry passes the ends at 3 and 4. The step must be walked loop
        // by loop; looking only at where it lands would lose the events between.
        state.Update(2f);   // one long frame crosses two loop ends
        Assert.Equal(new[] { "end", "complete", "start", "mid", "end", "complete", "start", "mid" }, seen);
    }

    /// <summary>
    /// 1.8 s is played on a 1 s clip, so the later updates run wholly past its end and must not
    /// raise the completion again.
    /// </summary>
    [Fact]
    public void A_one_shot_completes_once_holds_its_last_pose_and_hands_over_to_the_queued_clip()
    {
        SkeletonData data = Arm();
        var state = new AnimationState(data);
        var s = new Skeleton(data);
        int done = 0;
        TrackEntry shot = state.SetAnimation(0, "swing", false);
        shot.Complete += _ => done++;
        state.Update(0.6f);
        state.Update(0.6f);
        state.Update(0.6f);
        state.Apply(s);
        Assert.Equal(1, done);
        Assert.True(shot.IsFinished);
        // The held last key gives 90 - 90 = 0°.
        Assert.Equal(0f, s.FindBone("upper")!.Rotation, 3);

        TrackEntry first = state.SetAnimation(0, "grab", false);
        TrackEntry queued = state.AddAnimation(0, "swing", true);
        // The time left over when a clip ends is passed on to the queued one, so a sequence does
        // not drift with the frame length.
        state.Update(0.5f);   // grab ends at 0.4, 0.1 s goes to the swing
        Assert.Same(queued, state.GetCurrent(0));
        Assert.True(first.IsFinished);
        Assert.Equal(0.1f, queued.AnimationTime, 3);
    }

    /// <summary>
    /// The callback replaces the track's current entry while Update is still working on that track.
    /// Update must cope with the change and must not put the finished clip back.
    /// </summary>
    [Fact]
    public void A_completion_callback_may_start_another_clip_on_its_own_track()
    {
        var state = new AnimationState(Arm());
        state.SetAnimation(0, "grab", false).Complete += _ => state.SetAnimation(0, "swing", true);
        state.Update(1f);
        Assert.Equal("swing", state.GetCurrent(0)!.Clip.Name);
    }

    /// <summary>
    /// Attachments are looked up by name in the current skin first and then in the default one.
    /// </summary>
    [Fact]
    public void Slots_swap_attachments_by_clip_or_by_hand_and_skins_keep_the_names()
    {
        SkeletonData data = Arm();
        var s = new Skeleton(data);
        data.Clip("grab").Apply(s, 0.1f);
        Assert.Equal("fist", s.FindSlot("hand_01")!.Attachment!.Name);
        data.Clip("grab").Apply(s, 0.3f);
        Assert.Equal("ball", s.FindSlot("hand_01")!.Attachment!.Name);
        Assert.Equal(0.25f, s.FindSlot("body")!.Colour.R, 3);

        // A null name empties the slot.
        s.SetAttachment("hand_01", null);
        Assert.Null(s.FindSlot("hand_01")!.Attachment);

        Attachment plain = s.FindSlot("body")!.Attachment!;
        // Both skins call the body's attachment "plain", so the name alone cannot show the swap;
        // the test compares the object and its shape's colour.
        s.SetSkin("broken");
        Assert.NotSame(plain, s.FindSlot("body")!.Attachment);
        Assert.Equal(Color.Red, s.FindSlot("body")!.Attachment!.Shapes[0].Colour);
        s.SetAttachment("hand_01", "fist");   // the skin lacks it: "default" serves
        Assert.Equal("fist", s.FindSlot("hand_01")!.Attachment!.Name);
    }

    /// <summary>
    /// The state and the skeleton refuse a name when it is asked for, but a clip's bone names are
    /// checked as soon as the clip is added to the rig, before anything plays it.
    /// </summary>
    [Fact]
    public void Unknown_names_fail_naming_the_rig_and_the_name()
    {
        SkeletonData data = Arm();
        var s = new Skeleton(data);
        Assert.Contains("\"jump\"", Assert.Throws<KeyNotFoundException>(() => new AnimationState(data).SetAnimation(0, "jump", true)).Message);
        Assert.Contains("\"posun9\"", Assert.Throws<KeyNotFoundException>(() => s.SetSkin("posun9")).Message);
        Assert.Contains("\"tail\"", Assert.Throws<KeyNotFoundException>(() => data.AddClip(new AnimationClip("wag", 1f).Rotate("tail", (0f, 1f)))).Message);
    }

    /// <summary>
    /// Covers the path from Advance to the scene: each slot is a child of the object, named after
    /// the slot, with its attachments as children beneath it.
    /// </summary>
    [Fact]
    public void A_drawing_copy_poses_one_child_per_slot_and_tints_every_shape()
    {
        using var host = new TestHost();
        var go = new GameObject("boss");
        go.Transform.Position = new Vector3(10f, 0f, 0f);
        SkeletonAnimation anim = go.AddComponent<SkeletonAnimation>();
        anim.Build(Arm(), draw: true, sortingOrder: 5);
        anim.State.SetAnimation(0, "grab", false);
        anim.Advance(0.3f);

        // The hand's rig position (0, 2) is added to the object's own (10, 0, 0).
        Assert.Equal(new Vector3(10f, 2f, 0f), Round(anim.SlotWorld("hand_01")));
        var hand = go.Transform.Find("hand_01")!;
        Assert.Equal(new Vector3(10f, 2f, 0f), Round(hand.Position));
        Assert.True(hand.Find("ball")!.GameObject.ActiveSelf);
        Assert.False(hand.Find("fist")!.GameObject.ActiveSelf);

        // The tint multiplies the slot's colour: red (1, 0, 0) times (1, 0.5, 0.5) gives pure red.
        anim.Tint(Color.Red);
        MeshRenderer ball = hand.Find("ball")!.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ball.Color);
        // The sorting order is the base of 5 plus the slot's index, which is 1 for hand_01.
        Assert.Equal(6, ball.SortingOrder);
    }

    /// <summary>
    /// The 24 plates make the back slot deep: if the depth step between slots did not allow for the
    /// number of shapes, its later plates would come out in front of the eye.
    /// </summary>
    [Fact]
    public void Every_shape_of_a_later_slot_sits_nearer_the_viewer_than_every_shape_of_an_earlier_one()
    {
        using var host = new TestHost();
        var data = new SkeletonData("stack").AddBone("root", null, Vector2.Zero).AddSlot("back", "root", "plate").AddSlot("front", "root", "eye");
        var plate = new Attachment("plate");
        for (int i = 0; i < 24; i++) plate.Add(Mesh.Quad(1f, 1f), Color.White);
        data.AddAttachment(SkeletonData.DefaultSkin, "back", plate)
            .AddAttachment(SkeletonData.DefaultSkin, "front", new Attachment("eye").Add(Mesh.Disc(0.2f), Color.White));
        var go = new GameObject("stack");
        go.AddComponent<SkeletonAnimation>().Build(data, draw: true);

        // The camera looks along +z: nearer is lower z, and opaque shapes are depth tested.
        float nearestBack = go.Transform.Find("back")!.GetComponentsInChildren<MeshRenderer>().Min(r => r.Transform.Position.Z);
        float farthestFront = go.Transform.Find("front")!.GetComponentsInChildren<MeshRenderer>().Max(r => r.Transform.Position.Z);
        Assert.True(farthestFront < nearestBack, farthestFront + " is not nearer than " + nearestBack);
        // The last slot stays at depth 0 and the earlier ones are pushed away from the viewer.
        Assert.Equal(0f, go.Transform.Find("front")!.Position.Z);
    }

    /// <summary>
    /// Hiding only switches the slot objects off. Bones keep moving, so SlotWorld stays usable, and
    /// showing the drawing again needs no further Advance to bring up the right attachment.
    /// </summary>
    [Fact]
    public void A_hidden_drawing_keeps_posing_its_bones_and_playing_and_shows_the_current_pose_again()
    {
        using var host = new TestHost();
        var go = new GameObject("boss");
        SkeletonAnimation anim = go.AddComponent<SkeletonAnimation>();
        anim.Build(Arm(), draw: true);
        anim.Visible = false;
        Transform hand = go.Transform.Find("hand_01")!;
        Assert.False(hand.GameObject.ActiveSelf);
        anim.State.SetAnimation(0, "grab", false);
        anim.Advance(0.3f);
        Assert.Equal(new Vector3(0f, 2f, 0f), Round(anim.SlotWorld("hand_01")));
        anim.Visible = true;
        Assert.True(hand.GameObject.ActiveSelf);
        Assert.True(hand.Find("ball")!.GameObject.ActiveSelf);
        Assert.False(hand.Find("fist")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Sines and cosines of 90° and 180° leave tiny remainders, which would fail an exact vector
    /// comparison.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
