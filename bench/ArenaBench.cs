using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;

namespace Ragbrawl.Bench;

/// <summary>
/// Cost of the busiest hand-made arena (belts, conveyor, lasers, flame jets, cases, crate, spring, rotary
/// table) with eight figures at its spawn points, on the room server (20 fps) and on a player's app
/// (50 fps, headless: drawing is not counted). Prints the whole frame, the physics world's share and the
/// rest, which is our code (figures, hazards, networking), against the goals: room-server step at most
/// 300 µs of our code per physics step, player's frame at most 4 ms of our code.
/// </summary>
public static class ArenaBench
{
    private const string Arena = ArenaCatalog.Gears;
    private const int Figures = 8;
    private const double ServerGoalMs = 0.3;
    private const double PlayerGoalMs = 4.0;

    public static void Run() => Run(Arena);

    /// <summary>The same measure in <paramref name="arena"/>.</summary>
    public static void Run(string arena)
    {
        Measure(arena, true, ServerGoalMs);
        Measure(arena, false, PlayerGoalMs);
    }

    /// <summary>One arena's cost with eight figures of the room in one role (and its boss, when <paramref name="withBoss"/>), against <paramref name="goalMs"/>; returns our code's mean per step (room server) or frame (player's app) in ms.</summary>
    public static double Measure(string arena, bool isServer, double goalMs, bool withBoss = false)
    {
        int rate = isServer ? 20 : 50;
        using var host = new TestHost(rate);
        host.Run(() =>
        {
            CommonConstants.isServer = isServer;
            if (isServer) GameRoles.RegisterRoomServer(host);
            else GameRoles.RegisterPlayerApp(host);
            tl_GameManager.getMe().ChangeMode(GameMode.ZeVezaRiv);
            SceneManager.LoadScene(arena);
        });
        host.RunFrames(1);
        host.Run(() =>
        {
            string[] keys = { "0_1", "1_2", "2_3", "3_1", "4_4", "6_1", "10_1", "11_1" };
            for (int i = 0; i < Figures; i++)
            {
                Vector3 at = PlayerFallTrans.Instance.getBirthPos(i)!.Position;
                player? p = PlayerMgr.Instance.CreateCharacter(i + 1, at, 1, keys[i], "bench", "");
                if (p != null) pClientRoomMgr.Instance.m_roomplayerMap.AddOrReplace(i + 1, p);
            }
        });
        PhysicsWorld world = host.Run(() => PhysicsWorld.Current);
        host.RunFrames(rate * 5); // warm-up: compilation, settling and the traps' first switches

        string role = isServer ? "room server" : "player's app";
        int frames = rate * 10;
        var total = new double[frames];
        var ours = new double[frames];
        double facade = 0;
        for (int i = 0; i < frames; i++)
        {
            double before = world.TotalMilliseconds, solverBefore = world.TotalSolverMilliseconds;
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            total[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Only Jitter2's own step is the physics library's; our facade round it (pose sync, forces,
            // filters, contact callbacks) is ours like the figures and hazards.
            double solver = world.TotalSolverMilliseconds - solverBefore;
            ours[i] = total[i] - solver;
            facade += world.TotalMilliseconds - before - solver;
        }
        CheckScene(host, arena, role, withBoss);
        Array.Sort(total);
        Array.Sort(ours);
        // The room server's goal is per physics step (2.5 steps in each of its 20 fps frames); the player's per frame.
        double per = isServer ? 1.0 / rate / 0.02 : 1.0;
        string unit = isServer ? "step" : "frame";
        double mean = ours.Average() / per;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{arena} with {Figures} figures on the {role}: frame {total.Average():0.000} ms (p95 {total[(int)(frames * 0.95)]:0.000}), "
            + $"our code {mean:0.000} ms per {unit} (p95 {ours[(int)(frames * 0.95)] / per:0.000}; of it the physics facade and contact callbacks {facade / frames / per:0.000}); goal {goalMs} ms: {(mean <= goalMs ? "met" : "missed")}"));
        return mean;
    }

    /// <summary>Eight figures in the room and alive; in a boss arena, its boss alive too.</summary>
    private static void CheckScene(TestHost host, string arena, string role, bool withBoss)
    {
        (int inRoom, int alive, int bosses, int bossesAlive) = host.Run(() =>
        {
            var figures = pClientRoomMgr.Instance.m_roomplayerMap.m_Map.Values.Where(p => p.Exists()).ToList();
            var bosses = EngineObject.FindObjectsOfType<BossBase>();
            return (figures.Count, figures.Count(p => !p.isDead), bosses.Count, bosses.Count(b => b.Exists() && !b.IsDead));
        });
        BenchScene.Check(inRoom == Figures && alive == Figures, $"{arena} on the {role}: {inRoom} figures in the room, {alive} alive, not {Figures}");
        if (withBoss)
            BenchScene.Check(bosses == 1 && bossesAlive == 1, $"{arena} on the {role}: {bosses} bosses, {bossesAlive} alive");
    }
}
