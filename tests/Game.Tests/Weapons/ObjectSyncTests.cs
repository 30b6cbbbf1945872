/*
 * Checks how objects are kept in step between the room server and the apps: sending a pose, aiming
 * a copy at it, and keeping the table of synced objects up to date. Synced builds an object and,
 * given an id, enters it in SyncObjectTable, where the message handlers look it up. The tests feed
 * handlers with message bodies written by hand or taken from a sending stage. They then read the
 * copy's target m_EndPos, its position or the table's contents.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

public class ObjectSyncTests
{
    /// <summary>
    /// With an id the index is set first and Init follows, after which the table finds the object
    /// by it. Without an id the object is left unregistered, as the scene test needs in order to
    /// see registration by name.
    /// </summary>
    private static NetworkSyncObject Synced(string name, Vector3 at, long? id = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        NetworkSyncObject s = go.AddComponent<NetworkSyncObject>();
        if (id is { } v)
        {
            s.InitNetworkIndex(v);
            s.Init();
        }
        return s;
    }

    /// <summary>
    /// The target is the copy's position plus three times the way to the received pose: from x = 2
    /// a pose at 3 gives 5, and one at 1.5 gives 0.5. With no way to go the target is the pose
    /// itself.
    /// </summary>
    [Theory]
    // received pose relative to the copy, expected target relative to the copy
    [InlineData(0f, 0f)]
    [InlineData(1f, 3f)]
    [InlineData(-0.5f, -1.5f)]
    public void A_received_pose_is_pushed_on_along_the_way_and_a_standing_object_gets_its_exact_pose(float dx, float expected)
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            NetworkSyncObject s = Synced("o", new Vector3(2f, 1f, 0f), 40);
            // Only the position is carried further; the rotation must become the target unchanged.
            Quaternion rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
            s.AddOBjPosition(new Vector3(2f + dx, 1f, 0f), rot);
            Assert.Equal(2f + expected, s.m_EndPos.X, 5);
            Assert.Equal(1f, s.m_EndPos.Y, 5);
            Assert.Equal(rot, s.m_EndRot);
            return 0;
        });
    }

    [Fact]
    public void A_pose_goes_out_once_when_the_object_stands_unless_forced_and_arrives_at_its_index()
    {
        using var stage = new FigureStage(isServer: true);
        CombatStage.SignIn(stage, 1, true);
        // The id has a bit set above the lower 32, yet the object is found under 5, so only the
        // lower half serves as its index. The copy further down is registered as plain 5 for the
        // same reason.
        NetworkSyncObject s = stage.Run(() => Synced("o", new Vector3(1.5f, -2.25f, 0f), (1L << 32) + 5));
        Assert.Same(s, stage.Run(() => SyncObjectTable.getMe().GetNetSyncableObjectByID(5)));
        // Half a second is many frames, but an object at rest may send its pose only once in it.
        stage.Host.RunFor(0.5);
        List<(short Id, UdpBuffer Body)> sent = CombatStage.TakeSent(stage).Where(m => m.Id == 11116).ToList();
        (short _, UdpBuffer pose) = Assert.Single(sent);
        Assert.Equal(18, pose.LengthBytes);
        stage.Run(() =>
        {
            // Forced, the unchanged pose goes out again. TakeSent has already removed the first
            // message, so exactly one is expected here.
            s.SendNewObjectStatePackage(true);
            return 0;
        });
        Assert.Single(CombatStage.TakeSent(stage), m => m.Id == 11116);

        // A second stage plays the receiving app and gets the very buffer the first one sent,
        // which checks writing and reading against each other. The target becomes (4.5, -6.75, 0).
        using var app = new FigureStage();
        NetworkSyncObject copy = app.Run(() => Synced("copy", Vector3.Zero, 5));
        app.Run(() =>
        {
            pClientMsgOBjSync.getMe().handle(pose);
            Assert.Equal(new Vector3(1.5f, -2.25f, 0f) * 3f, copy.m_EndPos); // from the origin: received + 2 × the way
            return 0;
        });
    }

    [Fact]
    public void The_synced_object_list_destroys_what_the_room_server_no_longer_has()
    {
        using var stage = new FigureStage();
        NetworkSyncObject[] objs = stage.Run(() => new[] { Synced("a", Vector3.Zero, 5), Synced("b", Vector3.Zero, 7), Synced("c", Vector3.Zero, 9) });
        stage.Run(() =>
        {
            // The body is a count followed by that many 64-bit ids. Here 5 and 9 are listed, so
            // the object with 7 has to go.
            PclientMsgResetSyncObject.getMe().handle(CombatStage.Body(b => { b.Write(2); b.Write(5L); b.Write(9L); }));
            return 0;
        });
        // A frame passes before the check, so the result holds whether an object goes at once or
        // at the end of the frame.
        stage.Host.RunFrames(1);
        Assert.Equal(new[] { true, false, true }, stage.Run(() => objs.Select(o => o.Exists()).ToArray()));
        Assert.Equal(2, stage.Run(() => SyncObjectTable.getMe().Count));
        stage.Run(() =>
        {
            // An empty list is valid and means that the room server has no objects left, so the
            // table must end up empty.
            PclientMsgResetSyncObject.getMe().handle(CombatStage.Body(b => b.Write(0)));
            return 0;
        });
        stage.Host.RunFrames(1);
        Assert.Equal(0, stage.Run(() => SyncObjectTable.getMe().Count));
    }

    [Fact]
    public void A_new_map_scene_registers_its_numbered_objects_and_its_placed_weapons()
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            // This entry stands for the previous scene. Its object still exists when the scene
            // changes, but its name is no number, so it must drop out of the table and not come
            // back.
            SyncObjectTable.getMe().AddSyncableObject(99, Synced("old", Vector3.Zero));
            Synced("17", Vector3.Zero);
            Synced("not a number", Vector3.Zero);
            GameObject placed = WeaponTemplates.Build(E_WeaponType.Pike, false);
            // A placed weapon gets its id from its name as well: 23 must be found in WeaponMgr and
            // be the weapon's m_uuid.
            placed.Name = "23";
            return 0;
        });
        stage.Host.RunFrames(1);
        stage.Run(() =>
        {
            NetWorkplayerManager.getMe().ChangeSenceResertObject();
            SyncObjectTable t = SyncObjectTable.getMe();
            Assert.Equal(2, t.Count);
            Assert.NotNull(t.GetNetSyncableObjectByID(17));
            Assert.Null(t.GetNetSyncableObjectByID(99));
            Assert.Equal(23L, WeaponMgr.getMe().FindWeaponById(23)?.m_uuid);
            return 0;
        });
    }

    [Theory]
    // the room server's object speed in units per second
    [InlineData(5f)]
    [InlineData(15f)]
    public void A_copy_runs_ahead_of_a_moving_object_and_comes_to_rest_where_the_room_server_has_it(float speed)
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        NetworkSyncObject copy = app.Run(() => Synced("crate", Vector3.Zero, 31));
        // Builds a pose message for index 31 in which only x differs from one message to the next.
        UdpBuffer Pose(float x) => CombatStage.Body(b =>
        {
            b.Write(31);
            b.WritePose16(x);
            b.WritePose16(0f);
            b.WritePose16(1f);
            for (int i = 0; i < 3; i++) b.WritePose16(0f);
        });
        float Copy() => app.Run(() => copy.Transform.Position.X);

        // It moves for 1 s; the room server sends its pose every 0.05 s (every 2 or 3 frames at 50 fps).
        float x = 0f, ahead = 0f;
        // Poses go out on frames 3, 5, 8, 10 and so on, in steps of 2 and 3 frames, which makes
        // 0.05 s on average. Frame 50 is among them, so the last pose sent is the object's resting
        // place.
        for (int frame = 1; frame <= 50; frame++)
        {
            app.Host.RunFrames(1);
            if (frame % 5 != 0 && frame % 5 != 3) continue;
            x = speed * frame / 50f;
            // The lambda captures this copy and not x itself, which changes in later rounds.
            float sent = x;
            app.Run(() => pClientMsgOBjSync.getMe().handle(Pose(sent)));
            ahead = Math.Max(ahead, app.Run(() => copy.m_EndPos.X) - x);
        }
        // Without this check a copy that only trails behind the object would pass too, and the
        // return from an overshot target would go untested.
        Assert.True(ahead > 0f, "the copy's target never ran ahead of the object");

        // It rests: nothing more is sent, and the copy ends where the object is, not beyond it.
        app.Host.RunFor(4);
        // Compared to one decimal: the copy must rest at 5 or 15, the distance covered in the one
        // second of movement.
        Assert.Equal(x, Copy(), 1);
    }
}
