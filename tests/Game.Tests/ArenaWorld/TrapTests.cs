/*
 * Checks the arena's wind fan and flame jet on a simulated stage that plays either the room server
 * or a player's app. On the server the tests run frames, or deliver a message, and read the trap
 * states that were queued in answer. On an app they deliver a state message or call the trap
 * directly and watch whether its trigger box is enabled. Scene objects are made and read inside
 * stage.Run, and time passes through stage.Host, so the order of building, running frames and
 * reading matters.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.ArenaWorld.HazardStage;

namespace Ragbrawl.Game.Tests.ArenaWorld;

public class TrapTests
{
    /// <summary>
    /// The Wind sits on a child of the synced body, so its network object is reached through the
    /// parent. The box starts as a disabled trigger, so an enabled box shows that the fan was
    /// opened.
    /// </summary>
    private static Wind Fan(long id, E_FanType type = E_FanType.TimingFan, float x = 0f)
    {
        GameObject body = Synced(id, new Vector3(x, 1f, 0f));
        var windObj = new GameObject("wind");
        windObj.Transform.SetParent(body.Transform, false);
        BoxCollider box = windObj.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Enabled = false;
        });
        return windObj.AddComponent<Wind>(w =>
        {
            w._FanType = type;
            w._box = box;
        });
    }

    [Fact]
    public void A_timing_fan_opens_on_its_first_frame_closes_5_s_later_and_reopens_5_s_after_that()
    {
        using var stage = new FigureStage(isServer: true);
        CombatStage.SignIn(stage, 1, true);
        stage.Run(() => Fan(2001));
        var seen = new List<(double At, bool Open)>();
        // 10.5 s covers the changes at about 0, 5 and 10 s and stops well before the one due at 15
        // s.
        while (Now(stage) < 10.5)
        {
            stage.Host.RunFrames(1);
            foreach ((int state, long id, bool open) in TrapStates(stage))
            {
                Assert.Equal((2, 2001L), (state, id));
                seen.Add((Now(stage), open));
            }
        }
        Assert.Equal([true, false, true], seen.Select(s => s.Open));
        Assert.InRange(seen[1].At - seen[0].At, 4.95, 5.1);
        Assert.InRange(seen[2].At - seen[1].At, 4.95, 5.1);
    }

    [Fact]
    public void A_late_joiner_gets_every_traps_current_state_and_a_trap_whose_synced_object_is_gone_is_skipped()
    {
        using var stage = new FigureStage(isServer: true);
        CombatStage.SignIn(stage, 1, true);
        stage.Run(() =>
        {
            Fan(2001, E_FanType.TriggerFan);
            Fan(2002, E_FanType.TriggerFan, 5f)._IsOpen = true;
            Wind gone = Fan(2003, E_FanType.TriggerFan, 10f);
            // Takes away just the network component: the Wind itself stays in the scene, but has
            // no synced object to be reported under.
            EngineObject.Destroy(gone.Transform.Parent!.GetComponent<NetworkSyncObject>());
            Fan(2004, E_FanType.TriggerFan, 15f)._IsOpen = true;
            return 0;
        });
        stage.Host.RunFrames(2);
        // Empties the queue, so that the states read below can come from the late joiner's message
        // alone.
        CombatStage.TakeSent(stage);

        Deliver(stage, 10108, m => m.Write(7));

        // Closed fans are reported as well as open ones, and 2003 is missing without cutting off
        // 2004 after it. Sorting by id keeps the order of sending out of the check.
        Assert.Equal([(2, 2001L, false), (2, 2002L, true), (2, 2004L, true)], TrapStates(stage).OrderBy(s => s.Id));
    }

    [Fact]
    public void The_object_state_message_opens_and_closes_a_fan_and_a_treasure_box_state_or_an_unknown_id_changes_nothing()
    {
        using var stage = new FigureStage();
        Wind wind = stage.Run(() => Fan(2001, E_FanType.TriggerFan));
        stage.Host.RunFrames(1);
        // The fields go out in the order int, long, bool, and the receiver has to read them in
        // that same order.
        void Send(int state, long id, bool open) => Deliver(stage, 11117, m =>
        {
            m.Write(state);
            m.Write(id);
            m.Write(open);
        });

        Send(2, 2001, true);
        Assert.True(stage.Run(() => wind._box!.Enabled));
        // Both messages ask for closing while the fan is open, so one that was wrongly accepted
        // would show as a disabled box. The first has the right id with another kind, the second
        // the right kind with an unknown id.
        Send(4, 2001, false);
        Send(2, 9999, false);
        Assert.True(stage.Run(() => wind._box!.Enabled));
        Send(2, 2001, false);
        Assert.False(stage.Run(() => wind._box!.Enabled));
    }

    /// <summary>
    /// The rows fit 10 × (1 − distance / 10): at 2.5 that is 10 × 0.75 = 7.5.
    /// </summary>
    [Theory]
    // distance from the fan, expected acceleration along the fan's right axis
    [InlineData(0f, 10f)]
    [InlineData(2.5f, 7.5f)]
    [InlineData(7.5f, 2.5f)]
    public void The_wind_push_is_full_at_the_fan_and_fades_linearly_to_its_reach(float distance, float expected)
    {
        using var stage = new FigureStage();
        Rigidbody body = stage.Run(() =>
        {
            Wind wind = Fan(2001, E_FanType.TriggerFan);
            var go = new GameObject("crate");
            go.Transform.Position = new Vector3(distance, 6f, 0f);
            BoxCollider c = go.AddComponent<BoxCollider>();
            Rigidbody b = go.AddComponent<Rigidbody>(r => r.UseGravity = false);
            Physics.SyncTransforms();
            // Calling Push once by hand gives the crate a single push, whose size can then be read
            // from its speed.
            Wind.Push(wind.Transform, wind._Size_x, wind._WindSize, c);
            return b;
        });
        // The push shows in the velocity only once physics has stepped, so the test stops at the
        // first speed that is not zero.
        stage.Host.RunUntil(() => stage.Run(() => body.Velocity.X) != 0f, 10);
        // One step of 0.02 s turns the acceleration into speed, for example 7.5 × 0.02 = 0.15.
        Assert.Equal(expected * 0.02f, stage.Run(() => body.Velocity.X), 3);
    }

    [Fact]
    public void A_flame_jet_starts_burning_half_a_second_after_its_open_message_and_stops_half_a_second_after_its_close()
    {
        using var stage = new FigureStage();
        FlamingGear flame = stage.Run(() =>
        {
            GameObject body = Synced(2101, Vector3.Zero);
            var col = new GameObject("flame").AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Enabled = false;
            });
            return body.AddComponent<FlamingGear>(g => g.m_collider = col);
        });
        stage.Host.RunFrames(1);
        stage.Run(() =>
        {
            flame.Open();
            return 0;
        });
        double opened = Now(stage);
        Assert.True(stage.Host.RunUntil(() => stage.Run(() => flame.m_collider!.Enabled), 100));
        // Half a second is 25 frames of 0.02 s; the range allows one frame early and three late.
        Assert.InRange(Now(stage) - opened, 0.48, 0.56);
        stage.Run(() =>
        {
            flame.Close();
            return 0;
        });
        double closed = Now(stage);
        Assert.True(stage.Host.RunUntil(() => !stage.Run(() => flame.m_collider!.Enabled), 100));
        Assert.InRange(Now(stage) - closed, 0.48, 0.56);
    }
}
