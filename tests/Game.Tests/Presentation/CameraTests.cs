/*
 * Runs the camera components in a simulated game host and checks how large the view is, whom the
 * camera follows, how a shake plays and when the camera must hold still. Apart from the size test,
 * the tests go through MakeRig, which builds a host, a fake room and a camera object. They then
 * change the room's figures, advance time and read back the camera's position. The game mode,
 * server flag and room seam are reached through statics, so MakeRig sets them again for each rig,
 * and one rig's host is disposed before the next is built.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Tests.Presentation;

public class CameraTests
{
    private sealed record Rig(TestHost Host, Camera Camera, CameraAI Ai, CameraFollow Follow, FakeRoom Room);

    /// <summary>
    /// The caller owns the returned host and must dispose it. The camera starts at (0, 0, -10) with
    /// an orthographic size of 5, and the positions and clamp limits expected by the tests rest on
    /// those numbers. setFollow runs while CameraFollow is being added, before CameraAI exists.
    /// </summary>
    private static Rig MakeRig(GameMode mode = GameMode.ZeVezaRiv, bool server = false, Action<CameraFollow>? setFollow = null)
    {
        var host = new TestHost();
        CommonConstants.isServer = server;
        tl_GameManager.Instance.ChangeMode(mode);
        var room = new FakeRoom();
        Seams.CameraTargets = room;
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(0, 0, -10);
        Camera cam = go.AddComponent<Camera>(c => c.OrthographicSize = 5f);
        go.AddComponent<ScreenShake>();
        CameraFollow follow = go.AddComponent<CameraFollow>(f => setFollow?.Invoke(f));
        CameraAI ai = go.AddComponent<CameraAI>();
        return new Rig(host, cam, ai, follow, room);
    }

    /// <summary>
    /// The rows fit 16 / aspect, but never less than 9. For 1024x768 the aspect is 1.333, giving
    /// 12; 1280x800 gives 16 / 1.6 = 10; 1920x1080 gives exactly 9.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 12f)]
    [InlineData(1920, 1080, 9f)]
    [InlineData(800, 480, 9.6f)]
    [InlineData(1280, 720, 9f)]
    [InlineData(1280, 800, 10f)]
    public void The_orthographic_size_keeps_nine_on_wide_screens_and_32_units_across_on_narrower_ones(int width, int height, float size)
    {
        using var host = new TestHost { ScreenWidth = width, ScreenHeight = height };
        Camera cam = new GameObject("Main Camera").AddComponent<Camera>();
        new GameObject("adapter").AddComponent<CameraAdapter>();
        host.RunFrames(2);
        Assert.Equal(size, cam.OrthographicSize, 4);
        // The static formula must agree with the value the adapter wrote to the camera, so both
        // are held to the same number.
        Assert.Equal(size, CameraAdapter.OrthographicSizeFor((float)width / height), 4);
    }

    [Fact]
    public void The_camera_follows_the_local_player_and_after_its_death_the_last_living_figure_of_the_room()
    {
        Rig rig = MakeRig();
        using (rig.Host)
        {
            var me = new FakeFigure("me", new Vector3(3, 1, 0));
            var a = new FakeFigure("a", new Vector3(-6, 0, 0));
            var b = new FakeFigure("b", new Vector3(8, 2, 0));
            var c = new FakeFigure("c", new Vector3(-9, 0, 0)) { isDead = true };
            rig.Room.Me = me;
            // The order of this list decides the outcome: b is expected after the player's death
            // because c, though later, is dead, and a, though alive, comes earlier.
            rig.Room.Figures.AddRange([me, a, b, c]);

            rig.Host.RunFor(6);
            Assert.Same(me, rig.Follow.m_TargetPlayer_ZeVezariv);
            Vector3 p = rig.Camera.Transform.Position;
            // The expected point takes x and y from the player and keeps the camera's own depth of
            // -10.
            Assert.True(Vector3.Distance(p, new Vector3(3, 1, -10)) < 0.3f, "camera at " + p);

            me.isDead = true;
            rig.Host.RunFor(6);
            Assert.Same(b, rig.Follow.m_TargetPlayer_ZeVezariv);
            Assert.Same(b.HipTransform, rig.Follow.m_Targethip);
            Assert.True(rig.Camera.Transform.Position.X > 7.5f, "camera at " + rig.Camera.Transform.Position);
        }
    }

    [Theory]
    [InlineData(GameMode.None)]
    [InlineData(GameMode.M4v4)]
    public void Outside_the_brawl_and_home_modes_the_camera_stays_put(GameMode mode)
    {
        Rig rig = MakeRig(mode);
        using (rig.Host)
        {
            // A local player away from the centre gives the camera something to follow, so
            // standing still can only come from the mode.
            rig.Room.Me = new FakeFigure("me", new Vector3(5, 5, 0));
            rig.Host.RunFor(1);
            Assert.Equal(new Vector3(0, 0, -10), rig.Camera.Transform.Position);
        }
    }

    [Fact]
    public void A_shake_runs_once_refusing_a_second_request_then_returns_home_and_following_resumes()
    {
        Rig rig = MakeRig(GameMode.Home);
        using (rig.Host)
        {
            // The room has no local player yet, so any movement measured below belongs to the
            // shake alone.
            rig.Host.RunFrames(1);
            CameraStateMgr states = rig.Ai.StateMgr;
            Assert.Equal(CameraShakeState.e_Follow, states.getCurStateType());
            Assert.False(states.ChangeState(CameraShakeState.e_Follow, Vector3.Zero, 0f, 0f));

            Assert.True(states.ChangeState(CameraShakeState.e_Shake, Vector3.UnitX, 0.5f, 0.2f));
            Assert.False(states.ChangeState(CameraShakeState.e_Shake, Vector3.UnitX, 0.5f, 0.2f));
            Assert.Equal(CameraShakeState.e_Shake, states.getCurStateType());

            float moved = 0f;
            // Eight frames of 0.02 s cover 0.16 s, which stays inside the 0.2 s shake.
            for (int i = 0; i < 8; i++)
            {
                rig.Host.RunFrames(1);
                moved = MathF.Max(moved, Vector3.Distance(rig.Camera.Transform.Position, new Vector3(0, 0, -10)));
                Assert.Equal(-10f, rig.Camera.Transform.Position.Z);
            }
            // The upper bound is an offset of 0.5 on both axes at once, about 0.707, plus a
            // rounding margin. The lower bound proves that the camera moved at all.
            Assert.InRange(moved, 0.05f, 0.5f * MathF.Sqrt(2f) + 1e-4f);

            // This brings the total to about 0.26 s, past the end of the shake.
            rig.Host.RunFor(0.1);
            Assert.Equal(CameraShakeState.e_Follow, states.getCurStateType());
            Assert.Equal(new Vector3(0, 0, -10), rig.Camera.Transform.Position);

            rig.Room.Me = new FakeFigure("me", new Vector3(4, 0, 0));
            rig.Host.RunFor(1);
            Assert.True(rig.Camera.Transform.Position.X > 0.5f, "following did not resume");
            Assert.True(states.ChangeState(CameraShakeState.e_Shake, Vector3.Zero, 0.5f, 0.3f));
        }
    }

    [Fact]
    public void On_the_room_server_the_camera_neither_follows_nor_shakes()
    {
        Rig rig = MakeRig(server: true);
        using (rig.Host)
        {
            rig.Room.Me = new FakeFigure("me", new Vector3(4, 4, 0));
            rig.Host.RunFrames(1);
            rig.Ai.StateMgr.ChangeState(CameraShakeState.e_Shake, Vector3.Zero, 1f, 0.5f);
            rig.Host.RunFor(1);
            Assert.Equal(new Vector3(0, 0, -10), rig.Camera.Transform.Position);
        }
    }

    [Fact]
    public void The_view_stays_inside_the_level_markers_and_a_level_narrower_than_the_screen_does_not_follow_along_x()
    {
        // Called from the setFollow callbacks, so the markers are created after MakeRig has built
        // its host, not before.
        Transform Marker(float x, float y)
        {
            var m = new GameObject("marker");
            m.Transform.Position = new Vector3(x, y, 0);
            return m.Transform;
        }

        Rig wide = MakeRig(setFollow: f =>
        {
            f.m_leftUpPoint = Marker(-12, 8);
            f.m_rightDownPoint = Marker(12, -8);
        });
        using (wide.Host)
        {
            wide.Room.Me = new FakeFigure("me", new Vector3(40, -30, 0));
            wide.Host.RunFor(8);
            // Half the view's width is the orthographic size times the aspect: 5 * 1.778 = 8.889.
            // The player at (40, -30) lies far outside the level, so the camera must stop at x =
            // 12 - 8.889 = 3.111 and y = -8 + 5 = -3.
            float halfWidth = 5f * 1280f / 720f;
            Assert.True(wide.Follow.NeedXFollow);
            Assert.Equal(halfWidth, wide.Follow.m_CameraSize_x, 3);
            Assert.Equal(5f, wide.Follow.m_CameraSize_y, 3);
            Vector3 p = wide.Camera.Transform.Position;
            Assert.Equal(12f - halfWidth, p.X, 3);
            Assert.Equal(-8f + 5f, p.Y, 3);
        }

        Rig narrow = MakeRig(setFollow: f =>
        {
            f.m_leftUpPoint = Marker(-6, 8);
            f.m_rightDownPoint = Marker(6, -8);
        });
        using (narrow.Host)
        {
            narrow.Room.Me = new FakeFigure("me", new Vector3(5, 1, 0));
            narrow.Host.RunFor(4);
            // The level is 12 units wide and the view about 17.8, so x stays at its start. Along y
            // the level is 16 high against a view of 10, which leaves room to follow.
            Assert.False(narrow.Follow.NeedXFollow);
            Assert.Equal(0f, narrow.Camera.Transform.Position.X);
            Assert.True(narrow.Camera.Transform.Position.Y > 0.5f);
        }
    }

    [Fact]
    public void A_destroyed_figure_stops_being_followed_and_the_camera_moves_to_a_living_one()
    {
        Rig rig = MakeRig();
        using (rig.Host)
        {
            // Real components are used here because the test has to destroy the followed figure's
            // game object.
            var me = new GameObject("me").AddComponent<FigureTargetComponent>();
            me.Transform.Position = new Vector3(-4, 0, 0);
            var other = new GameObject("other").AddComponent<FigureTargetComponent>();
            other.Transform.Position = new Vector3(6, 1, 0);
            rig.Room.Figures.AddRange([me, other]);
            rig.Room.Me = me;
            rig.Host.RunFor(3);
            Assert.Same(me, rig.Follow.m_TargetPlayer_ZeVezariv);

            // The room still hands out the destroyed figure as the local one until it notices.
            EngineObject.Destroy(me.GameObject);
            rig.Host.RunFor(6);
            Assert.Same(other, rig.Follow.m_TargetPlayer_ZeVezariv);
            Assert.True(Vector3.Distance(rig.Camera.Transform.Position, new Vector3(6, 1, -10)) < 0.3f, "camera at " + rig.Camera.Transform.Position);
        }
    }
}
