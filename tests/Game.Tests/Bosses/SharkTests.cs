using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Tests.ArenaWorld;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.Bosses.BossStage;

namespace Ragbrawl.Game.Tests.Bosses;

public class SharkTests
{
    private const E_SharkState L = E_SharkState.e_MoveLeft, R = E_SharkState.e_MoveRight, LU = E_SharkState.e_LeftUp, RU = E_SharkState.e_RightUp;
    private const E_SharkState LD = E_SharkState.e_LeftDown, RD = E_SharkState.e_RightDown, End = E_SharkState.e_EndDown;

    private static readonly Color FinFill = GamePalette.Hex(0x3F566E);

    private static void Order(FigureStage stage, E_SharkState state) => HazardStage.Deliver(stage, SharkMsg, m =>
    {
        m.Write(Id);
        m.Write((byte)0);
        m.Write((byte)state);
    });

    /// <summary>The room server's shark run with its orders coming straight back: each state entered, when and where.</summary>
    private static List<(E_SharkState State, double At, Vector3 Pos, float Timer)> Run(int[] table, double seconds, int states)
    {
        using var server = new FigureStage(isServer: true, frameRate: 20);
        CombatStage.SignIn(server, 1, true);
        BossShark shark = Shark(server);
        server.Run(() =>
        {
            shark.m_Random = table;
            shark.m_UpRateTime = 3f;
            return 0;
        });
        double start = HazardStage.Now(server);
        var seen = new List<(E_SharkState, double, Vector3, float)>();
        E_SharkState last = E_SharkState.e_none;
        while (HazardStage.Now(server) - start < seconds && seen.Count < states)
        {
            server.Host.RunFrames(1);
            Echo(server, SharkMsg);
            (E_SharkState now, Vector3 pos, float timer) = server.Run(() => (shark.State, shark.Transform.Position, shark.m_UpRateTimer));
            if (now == last) continue;
            seen.Add((now, HazardStage.Now(server) - start, pos, timer));
            last = now;
        }
        return seen;
    }

    public static TheoryData<int[], E_SharkState[]> Cycles() => new()
    {
        // Left leap first; after each dive the table sends it right, and in the right zone it leaps whichever
        // way it swims once the timer allows.
        { [1, 1], [L, LU, LD, End, R, RU, RD, End, R, L, RU] },
        // Always left: it turns at the left end and leaps again from inside the left zone.
        { [0, 0], [L, LU, LD, End, L, R, LU, LD, End] },
        // A pick that is no direction orders nothing: it stays down after its dive.
        { [5, 5], [L, LU, LD, End] },
        // A short table serves its one entry, an empty one draws left or right: never an index past its end.
        { [1], [L, LU, LD, End, R, RU] },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void The_room_server_runs_the_leap_cycle_in_order_and_every_state_comes_from_the_relayed_order(int[] table, E_SharkState[] expected)
    {
        List<(E_SharkState State, double At, Vector3 Pos, float Timer)> seen = Run(table, 40, expected.Length + 1);
        Assert.Equal([L, .. expected], [L, .. seen.Select(s => s.State).Take(expected.Length)]);
        if (table[0] == 5) Assert.Equal(expected.Length, seen.Count);
    }

    [Fact]
    public void The_first_leap_needs_no_wait_a_dive_ends_on_the_marker_and_later_leaps_wait_from_the_end_of_the_rise()
    {
        List<(E_SharkState State, double At, Vector3 Pos, float Timer)> seen = Run([1, 1], 40, 9);
        // Swimming left at 3 from x 0, it leaps once x is below the zone's marker + 0.1 (-9.4).
        var rise = seen.Single(s => s.State == LU);
        Assert.InRange(rise.At, 9.4 / 3, 9.4 / 3 + 0.2);
        Assert.InRange(rise.Pos.X, -9.5f, -9.4f);
        // The dive snaps onto the zone's marker, not merely within 0.1 of it.
        var down = seen.First(s => s.State == End);
        Assert.Equal(new Vector3(-9.5f, -7f, 0f), down.Pos);
        // The leap timer starts when the rise ends (its exit), so it has run through the dive.
        var dive = seen.First(s => s.State == LD);
        Assert.InRange(dive.Timer, 0f, 0.06f);
        var second = seen.Single(s => s.State == RU);
        Assert.True(second.Timer >= 3f, "second leap after " + second.Timer);
        Assert.InRange(second.Pos.X, 9.4f, 9.8f);
    }

    [Fact]
    public void A_players_app_runs_each_relayed_entry_but_leaves_moving_and_ordering_to_the_room_server()
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        BossShark shark = Shark(app);
        // No poses come from a room server here: the copy keeps what the entries set.
        app.Run(() => shark.GetComponent<Ragbrawl.Game.Net.Client.NetworkSyncObject>()!.isSync = false);
        app.Host.RunFrames(2);
        CombatStage.TakeSent(app);
        (bool Fin, bool Body, bool Turned) Look(Quaternion turn) =>
            app.Run(() => (shark.m_Fin!.ActiveSelf, shark.m_MeshRender!.Visible, Rotation.Angle(shark.Transform.Rotation, turn) < 0.01f));
        Assert.Equal((true, false, true), Look(BossShark.StateLeft));
        Vector3 at = app.Run(() => shark.Transform.Position);
        app.Host.RunFrames(25);
        Assert.Equal(at, app.Run(() => shark.Transform.Position));

        Order(app, LU);
        Assert.Equal((false, true, true), Look(BossShark.StateUp));
        app.Run(() =>
        {
            Assert.Equal(BossShark.OpenTeeth, shark.spineAnimationState!.GetCurrent(0)!.Clip.Name);
            Assert.False(shark.spineAnimationState.GetCurrent(0)!.Loop);
            Assert.True(Rotation.Angle(shark.m_SkeletonAnimationtrans!.Rotation, Quaternion.Identity) < 0.01f);
            return 0;
        });
        // A rise order that comes again is refused, yet restarts the leap timer.
        app.Run(() => shark.m_UpRateTimer = 5f);
        Order(app, LU);
        Assert.Equal((LU, 0f, true), app.Run(() => (shark.State, shark.m_UpRateTimer, shark.m_ExitUp)));

        Order(app, LD);
        Assert.Equal(app.Run(() => shark.m_LeftUp!.Position), app.Run(() => shark.Transform.Position));
        Order(app, End);
        Order(app, R);
        Assert.Equal((true, false, true), Look(BossShark.StateRight));
        // Unknown states change nothing.
        Order(app, E_SharkState.e_none);
        Order(app, (E_SharkState)200);
        Assert.Equal(R, app.Run(() => shark.State));
        app.Host.RunFrames(5);
        Assert.DoesNotContain(CombatStage.TakeSent(app), m => m.Id == SharkMsg);
    }

    [Fact]
    public void Every_rise_and_every_dive_splashes_once_after_its_delay_on_players_apps_only()
    {
        foreach (bool isServer in new[] { false, true })
        {
            using var stage = new FigureStage(isServer);
            CombatStage.SignIn(stage, 1, true);
            Shark(stage);
            stage.Host.RunFrames(2);
            var seen = new HashSet<GameObject>();
            // Runs on for a while, noting every splash that shows up; returns how many are new.
            int Watch(double seconds)
            {
                int before = seen.Count;
                for (int i = 0; i < (int)Math.Ceiling(seconds * 50); i++)
                {
                    stage.Host.RunFrames(1);
                    stage.Run(() => seen.UnionWith(SceneManager.ActiveScene.RootObjects.Where(o => o.Name.StartsWith("WaterSplash", StringComparison.Ordinal))));
                }
                return seen.Count - before;
            }
            int one = isServer ? 0 : 1;
            Order(stage, LU);
            Assert.Equal(0, Watch(SharkRise.SplashDelay - 0.05));
            Assert.Equal(one, Watch(0.1));
            Assert.Equal(0, Watch(1));
            Order(stage, LD);
            Assert.Equal(0, Watch(SharkDive.SplashDelay - 0.05));
            Assert.Equal(one, Watch(0.1));
            // A repeated rise without an end of dive in between has no splash left to play.
            Order(stage, RU);
            Assert.Equal(0, Watch(0.5));
            Order(stage, RD);
            Order(stage, End);
            Order(stage, R);
            Order(stage, RU);
            Assert.Equal(one, Watch(0.5));
        }
    }

    public static TheoryData<int[], int[]> Tables() => new()
    {
        { [], [0, 1] },
        { [1], [1] },
        { [0], [0] },
        { [1, 1], [1] },
        { [0, 1, 7], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_direction_after_a_dive_comes_from_the_first_two_entries_and_never_from_past_the_end(int[] table, int[] allowed)
    {
        using var server = new FigureStage(isServer: true);
        BossShark shark = Shark(server);
        HashSet<int> picks = server.Run(() =>
        {
            shark.m_Random = table;
            return Enumerable.Range(0, 200).Select(_ => shark.PickDirection()).ToHashSet();
        });
        Assert.Equal(allowed.ToHashSet(), picks);
    }

    [Theory]
    [InlineData(60, false, false)]
    [InlineData(50, false, false)]
    [InlineData(49, true, false)]
    [InlineData(1, true, false)]
    [InlineData(0, false, true)]
    public void On_a_players_app_hit_points_flash_turn_to_the_hurt_skin_below_half_and_end_in_the_turned_death_effect(int hp, bool hurt, bool dies)
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        BossShark shark = Shark(app);
        app.Run(() => shark.m_MaxHp = 100);
        app.Host.RunFrames(2);
        Vector3 at = app.Run(() => shark.Transform.Position);
        DeliverHp(app, hp, SharkMsg);
        Assert.Equal(1, app.Run(() => shark.Flashes));
        Assert.Equal(hp, app.Run(() => shark.m_Hp));
        app.Host.RunFrames(1);
        Assert.Equal(!dies, app.Run(() => shark.Exists()));
        if (!dies)
        {
            Assert.Equal(hurt ? BossShark.HurtSkin : null, app.Run(() => shark.skeletonAnimation!.Skeleton.Skin?.Name));
            // The fin, no part of the skeleton, blinks with it.
            Assert.Equal(FinFill * GamePalette.Danger, app.Run(() => shark.m_Fin!.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.GameObject.Name == "fin").Color));
            return;
        }
        GameObject effect = Assert.Single(app.Run(() => SceneManager.ActiveScene.RootObjects.Where(o => o.Name.StartsWith("SharkDeath", StringComparison.Ordinal)).ToList()));
        app.Run(() =>
        {
            Assert.Equal(at, effect.Transform.Position);
            Assert.True(Rotation.Angle(effect.Transform.Rotation, Rotation.Euler(-90f, 0f, 0f)) < 0.01f);
            return 0;
        });
        Assert.Null(app.Run(() => GameObject.Find("boss")));
    }

    [Fact]
    public void A_hit_sends_the_sharks_own_hit_point_message_from_the_hit_points_last_received()
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        BossShark shark = Shark(app);
        app.Host.RunFrames(2);
        CombatStage.TakeSent(app);
        app.Run(() =>
        {
            shark.ReduceHp(40);
            shark.ReduceHp(40);
            return 0;
        });
        int max = app.Run(() => shark.m_MaxHp);
        Assert.Equal([max - 40, max - 40], SentHp(app, SharkMsg));
    }
}
