using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Net;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Bench;

/// <summary>
/// Cost of the projectile family in an 8-player room: 40 live projectiles of mixed kinds (steered rockets,
/// bouncing and splitting shots, sonic waves, lasers, flames, mines, frogs; topped up as they end) and two
/// black-hole fields pulling. Measured on the room server (one step of its simulation) and on a player's app
/// (one frame), each as the cost with the projectiles minus the same room without them, then as a ratio
/// to the reference probe's step measured right after.
/// </summary>
public static class ProjectileBench
{
    private const int Figures = 8;
    private const int Live = 40;
    private const double ServerBudgetUs = 300.0;
    private const double PlayerBudgetUs = 4000.0;
    private const int Repeats = 3;

    private static readonly string[] Mix =
    [
        ProjectileTemplates.Rocket, ProjectileTemplates.Spiral, ProjectileTemplates.ChaosRocket, ProjectileTemplates.Spring,
        ProjectileTemplates.MultiRocket, ProjectileTemplates.Sonic, ProjectileTemplates.Laser, ProjectileTemplates.Flame,
        ProjectileTemplates.Landmine, ProjectileTemplates.Frog, ProjectileTemplates.Burst, ProjectileTemplates.ShortLaser,
        ProjectileTemplates.Ice, ProjectileTemplates.Box, ProjectileTemplates.SpringRocket, ProjectileTemplates.Arc,
    ];

    public static void Run()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // One untimed pass of each room first: the timed ones run optimised code, as a long-running room does.
            Measure(true, true);
            Measure(false, true);
            double server = Difference(true);
            Console.Out.WriteLine($"room server, {Figures} figures, {Live} projectiles + 2 black holes: {server:0.0} us/step of projectile code " +
                                  $"(budget {ServerBudgetUs:0} us) {(server <= ServerBudgetUs ? "OK" : "OVER")}");
            double app = Difference(false);
            Console.Out.WriteLine($"player's app, same room: {app:0.0} us/frame of projectile code " +
                                  $"(budget {PlayerBudgetUs:0} us) {(app <= PlayerBudgetUs ? "OK" : "OVER")}");
            double? probe = ProbeReference.MeasureStepMs();
            if (probe is not { } probeMs) return;
            Console.Out.WriteLine($"  against the reference probe's step of {probeMs:0.000} ms (run right after): " +
                                  $"room server {server / 1000.0 / probeMs:0.00}, player's app {app / 1000.0 / probeMs:0.00} of it");
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// With the projectiles minus without, each the best of a few runs taken in turn: the figures' physics
    /// is most of a frame, and on a shared machine the load swings more than the projectiles cost.
    /// </summary>
    private static double Difference(bool isServer)
    {
        double with = double.MaxValue, without = double.MaxValue;
        for (int i = 0; i < Repeats; i++)
        {
            without = Math.Min(without, Measure(isServer, false));
            with = Math.Min(with, Measure(isServer, true));
        }
        return with - without;
    }

    /// <summary>Mean microseconds of one host frame (a 0.05 s step on the room server, 0.02 s on the app).</summary>
    private static double Measure(bool isServer, bool withShots)
    {
        using var room = new BenchRoomHost(isServer);
        TestHost host = room.Host;

        var floor = new GameObject("Floor") { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 20f));
        string[] keys = ["0_1", "1_2", "2_3", "3_1", "4_4", "6_1", "10_1", "11_1"];
        for (int i = 0; i < Figures; i++)
            PlayerMgr.Instance.CreateCharacter(i + 1, new Vector3((i - Figures / 2f) * 3f, 1.1f, 0f), 1, keys[i], "bench", "");
        if (withShots)
            foreach (float x in new[] { -20f, 20f })
            {
                M_BlackHole hole = Templates.Instantiate(ProjectileTemplates.BlackHoleField, new Vector3(x, 6f, 0f), Quaternion.Identity)!.GetComponent<M_BlackHole>()!;
                hole.m_BlackHoleScaleEnlargeSpeed = 0f;
                hole.m_BlackHoleScaleEnlargeTime = float.MaxValue;
                hole.GetComponent<SphereCollider>()!.Radius = 1.5f;
                EngineObject.Destroy(hole.GameObject, float.MaxValue);
            }
        host.RunFor(3); // the figures settle first

        int frames = isServer ? 400 : 600, next = 0;
        var watch = new Stopwatch();
        for (int f = 0; f < frames + 50; f++)
        {
            if (f == 50) watch.Start();
            // Topping up and the outgoing queue are the bench's own work, not the room's.
            watch.Stop();
            if (withShots)
                for (int live = EngineObject.FindObjectsOfType<BulletBase>().Count; live < Live; live++) Fire(next++);
            clientMsgMgr.getMe().m_NetOutgoingMessageQueue.Clear();
            if (f >= 50) watch.Start();
            host.RunFrames(1);
        }
        watch.Stop();
        return watch.Elapsed.TotalMicroseconds / frames;
    }

    private static void Fire(int n)
    {
        string path = Mix[n % Mix.Length];
        float x = -28f + n * 7.3f % 56f, y = 3f + n * 1.7f % 6f;
        var heading = Vector3.Normalize(new Vector3(n % 2 == 0 ? 1f : -1f, (n % 5 - 2) * 0.2f, 0f));
        GameObject? go = Templates.Instantiate(path, new Vector3(x, y, 0f), Rotation.LookRotation(heading, Vector3.UnitY));
        if (go?.GetComponent<BulletBase>() is not { } b) return;
        b.m_Speed = 800f;
        b.m_direction = heading;
        b.m_BulletAtk = 1;
        b.m_Playerid = 1 + n % Figures;
        b.m_Lifetime = MathF.Min(b.m_Lifetime, 3f);
    }
}
