using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Bench;

/// <summary>
/// The projectile bench's room in one role: eight figures on a floor and, with shots, two pulling black holes
/// and live projectiles of mixed kinds topped up to their number before each frame (the top-up untimed).
/// </summary>
public sealed class ProjectileRoom : ITimedRoom, IDisposable
{
    public const int Figures = 8;

    private static readonly string[] Mix =
    [
        ProjectileTemplates.Rocket, ProjectileTemplates.Spiral, ProjectileTemplates.ChaosRocket, ProjectileTemplates.Spring,
        ProjectileTemplates.MultiRocket, ProjectileTemplates.Sonic, ProjectileTemplates.Laser, ProjectileTemplates.Flame,
        ProjectileTemplates.Landmine, ProjectileTemplates.Frog, ProjectileTemplates.Burst, ProjectileTemplates.ShortLaser,
        ProjectileTemplates.Ice, ProjectileTemplates.Box, ProjectileTemplates.SpringRocket, ProjectileTemplates.Arc,
    ];

    private static readonly float[] HoleXs = [-20f, 20f];

    private readonly BenchRoomHost room;
    private readonly int live;
    private readonly List<player> figures = new();
    private readonly List<M_BlackHole> holes = new();
    private int next;
    private long liveSum;
    private long holeSum;
    private long framesRun;

    /// <param name="live">Projectiles kept flying (0: the same room without them and without black holes).</param>
    public ProjectileRoom(bool isServer, int live)
    {
        this.live = live;
        room = new BenchRoomHost(isServer);
        room.Host.Run(Build);
        room.Host.RunFor(3); // the figures settle first
    }

    public TestHost Host => room.Host;

    /// <summary>Mean projectiles alive at the start of a timed frame, after the top-up.</summary>
    public double MeanLive => framesRun == 0 ? 0 : (double)liveSum / framesRun;

    /// <summary>Mean black holes pulling at the start of a timed frame.</summary>
    public double MeanBlackHoles => framesRun == 0 ? 0 : (double)holeSum / framesRun;

    public int FiguresUpright => Host.Run(() => BenchScene.Upright(figures));

    public int FiguresAlive => Host.Run(() => figures.Count(p => p.Exists() && !p.isDead));

    public double TimeFrames(int frames) => FrameTimer.Time(Host, TopUp, frames);

    public void Dispose() => room.Dispose();

    private void Build()
    {
        var floor = new GameObject("Floor") { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 20f));
        string[] keys = ["0_1", "1_2", "2_3", "3_1", "4_4", "6_1", "10_1", "11_1"];
        for (int i = 0; i < Figures; i++)
            if (PlayerMgr.Instance.CreateCharacter(i + 1, new Vector3((i - Figures / 2f) * 3f, 1.1f, 0f), 1, keys[i], "bench", "") is { } p)
                figures.Add(p);
        if (live == 0) return;
        holes.Add(Hole(HoleXs[0]));
        holes.Add(Hole(HoleXs[1]));
    }

    // A black hole ends itself after a few seconds; one that ended is made again where it was.
    private static M_BlackHole Hole(float x)
    {
        M_BlackHole hole = Templates.Instantiate(ProjectileTemplates.BlackHoleField, new Vector3(x, 6f, 0f), Quaternion.Identity)!.GetComponent<M_BlackHole>()!;
        hole.m_BlackHoleScaleEnlargeSpeed = 0f;
        hole.m_BlackHoleScaleEnlargeTime = float.MaxValue;
        hole.GetComponent<SphereCollider>()!.Radius = 1.5f;
        return hole;
    }

    // Topping up and the outgoing queue are the bench's own work, not the room's.
    private void TopUp()
    {
        for (int i = 0; i < holes.Count; i++)
            if (!holes[i].Exists()) holes[i] = Hole(HoleXs[i]);
        int n = live == 0 ? 0 : EngineObject.FindObjectsOfType<BulletBase>().Count;
        for (; n < live; n++) Fire(next++);
        clientMsgMgr.getMe().m_NetOutgoingMessageQueue.Clear();
        liveSum += live == 0 ? 0 : EngineObject.FindObjectsOfType<BulletBase>().Count;
        holeSum += holes.Count(h => h.Exists());
        framesRun++;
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
