/*
 * Checks the posing code under the bosses: clip playback in BossRig, and the world position of a
 * part deep in the snowman's figure. Each test does its work in one stage.Run with no frames in
 * between, so the poses come from the calls made here and clip time moves through Advance.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Bosses;

public class BossRigTests
{
    [Fact]
    public void A_one_shot_clip_poses_by_phase_ends_once_and_hands_back_to_the_idle_loop()
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            BossRig rig = new GameObject("rig").AddComponent<BossRig>();
            Transform arm = rig.AddPart("arm", Vector2.Zero);
            // A clip gets its phase from 0 to 1, not seconds: 0.25 s into the 0.5 s swing is 0.5.
            // Idle moves y and swing moves x, so the pose tells which clip set it.
            rig.AddClip(new BossClip("idle", 1f, (r, t) => r.Part("arm").LocalPosition = new Vector3(0f, t, 0f)));
            rig.AddClip(new BossClip("swing", 0.5f, (r, t) => r.Part("arm").LocalPosition = new Vector3(t, 0f, 0f)));
            rig.Idle = "idle";
            int done = 0;
            rig.Play("swing", false, () => done++);
            rig.Advance(0.25f);
            Assert.Equal(0.5f, arm.LocalPosition.X, 4);
            // 0.25 + 0.3 = 0.55 s passes the swing's end, which calls back once and starts idle.
            rig.Advance(0.3f);
            Assert.Equal(1, done);
            Assert.Equal("idle", rig.Playing);
            // 1.25 s into the 1 s loop is phase 0.25, so the swing's 0.05 s overrun is not carried
            // into idle.
            rig.Advance(1.25f);
            Assert.Equal(1, done);
            Assert.Equal(0.25f, arm.LocalPosition.Y, 4);
            Assert.Throws<KeyNotFoundException>(() => rig.Play("dance", true));
            return 0;
        });
    }

    [Fact]
    public void A_hand_reads_its_world_position_through_the_parent_chain_and_the_bosses_scale()
    {
        using var stage = new FigureStage(isServer: true);
        stage.Run(() =>
        {
            var boss = new GameObject("boss");
            boss.Transform.Position = new Vector3(3f, 1f, 0f);
            // The negative x scale mirrors the figure while heights keep their size.
            boss.Transform.LocalScale = new Vector3(-0.4f, 1f, 1f);
            BossRig rig = SnowManFigure.Build(boss);
            rig.Part("body").LocalPosition = Vector3.Zero;
            // The quarter turn points the arm along y, where the scale is 1, so its full length
            // shows in the hand's height.
            rig.Part("arm_02").LocalRotation = Rotation.Euler(0f, 0f, 90f);
            Vector3 hand = rig.Part(BossSnowMan.Hand02).Position;
            // Shoulder at (0.7, 2.8), the arm pointing up, then mirrored about the boss.
            Assert.Equal(3f - 0.7f, hand.X, 3);
            Assert.Equal(1f + 2.8f + SnowManFigure.ArmLength, hand.Y, 3);
            return 0;
        });
    }
}
