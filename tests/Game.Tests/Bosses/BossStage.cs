using Ragbrawl.Engine.Animation;
using MSCommon;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Net.Client;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Tests.ArenaWorld;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Bosses;

/// <summary>Bosses in their holders, registered under a scene number, and the boss messages they send and receive.</summary>
internal static class BossStage
{
    public const long Id = 4242;
    public const short SnowManMsg = 12110;
    public const short TortoiseMsg = 12111;
    public const short RobotMsg = 10114;

    /// <summary>The robot's hit-point sub-kind (the other bosses use 1).</summary>
    public const byte RobotHp = 4;

    /// <summary>The robot as its arena builds it, feet at (0, 0), walking round <paramref name="points"/> (none: standing), registered under <see cref="Id"/>.</summary>
    public static Robot RobotBoss(FigureStage stage, PointInfo[]? points = null, params E_WeaponType[] weapons) => stage.Run(() =>
    {
        BossTemplates.Register();
        WeaponMgr.getMe().m_diaoluo_num = 0;
        var builder = new ArenaBuilder("robot test", ArenaCatalog.Factory, (int)Id);
        Robot robot = builder.Robot(Vector2.Zero, 1f, 2f, points ?? []);
        NetworkSyncObject sync = robot.GetComponent<NetworkSyncObject>()!;
        sync.InitNetworkIndex(Id);
        sync.Init();
        robot.m_E_WeaponTypes = weapons.ToList();
        return robot;
    });
    public const short PlaneMsg = 12108;
    public const short SharkMsg = 12109;

    /// <summary>The arenas' shark (its pool: depth -7, turning at x = ±12.5, leaping at ±9.5 up to y = 2), registered under <see cref="Id"/>.</summary>
    public static BossShark Shark(FigureStage stage, params E_WeaponType[] weapons) => stage.Run(() =>
    {
        BossTemplates.Register();
        WeaponMgr.getMe().m_diaoluo_num = 0;
        BossShark shark = new ArenaBuilder("test", ArenaCatalog.Water, (int)Id).Shark(surface: -5f, depth: -7f, endX: 12.5f, zoneX: 9.5f, topY: 2f);
        NetworkSyncObject sync = shark.GetComponent<NetworkSyncObject>()!;
        sync.InitNetworkIndex(Id);
        sync.Init();
        shark.m_E_WeaponTypes = weapons.ToList();
        return shark;
    });

    /// <summary>The room's round trip on this peer: every queued message of <paramref name="msg"/> comes back, in order.</summary>
    public static void Echo(FigureStage stage, short msg, Action<UdpBuffer>? read = null)
    {
        List<UdpBuffer> back = CombatStage.TakeSent(stage).Where(m => m.Id == msg).Select(m => m.Body).ToList();
        stage.Run(() =>
        {
            foreach (UdpBuffer b in back)
            {
                read?.Invoke(b);
                b.Position = 0;
                clientMsgMgr.getMe().loop_PServerMsg(b);
            }
            return 0;
        });
    }

    public static BossSnowMan SnowMan(FigureStage stage, Vector3 moveObjAt, params E_WeaponType[] weapons) => stage.Run(() =>
    {
        BossTemplates.Register();
        WeaponMgr.getMe().m_diaoluo_num = 0;
        var holder = new GameObject("boss");
        GameObject go = HazardStage.Synced(Id, new Vector3(0f, 1f, 0f));
        go.Transform.SetParent(holder.Transform, true);
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(5f, 4f, 2f));
        var move = new GameObject("move obj");
        move.Transform.Position = moveObjAt;
        SkeletonAnimation figure = SnowManFigure.Build(go);
        return go.AddComponent<BossSnowMan>(s =>
        {
            s.m_MoveObj = move.Transform;
            s.skeletonAnimation = figure;
            s.m_deatheffect = BossTemplates.SnowManDeath;
            s.m_E_WeaponTypes = weapons.ToList();
        });
    });

    /// <summary>A lava tortoise standing at x, built as its arena builds it, turning at markers at <paramref name="leftX"/> and <paramref name="rightX"/>.</summary>
    public static BossTortoise Tortoise(FigureStage stage, float x, float leftX, float rightX, params E_WeaponType[] weapons) =>
        Built(stage, ArenaCatalog.Volcano, b => b.Tortoise(new Vector2(x, 0f), leftX, rightX), weapons);

    /// <summary>The bomber as its arena builds it, over <paramref name="left"/>, registered under <see cref="Id"/>.</summary>
    public static PlaneBoss Plane(FigureStage stage, Vector2 left, Vector2 right, params E_WeaponType[] weapons) =>
        Built(stage, ArenaCatalog.Desert, b => b.Plane(left, right), weapons);

    // A boss placed by the arena builder, registered under Id, dropping one of weapons.
    private static T Built<T>(FigureStage stage, ArenaTheme theme, Func<ArenaBuilder, T> place, E_WeaponType[] weapons) where T : BossBase => stage.Run(() =>
    {
        BossTemplates.Register();
        WeaponMgr.getMe().m_diaoluo_num = 0;
        T boss = place(new ArenaBuilder("test arena", theme, (int)Id));
        NetworkSyncObject sync = boss.GetComponent<NetworkSyncObject>()!;
        sync.InitNetworkIndex(Id);
        sync.Init();
        boss.m_E_WeaponTypes = weapons.ToList();
        return boss;
    });

    /// <summary>The room's copy of a tortoise state order reaching this peer.</summary>
    public static void DeliverState(FigureStage stage, int state, int variant) => HazardStage.Deliver(stage, TortoiseMsg, m =>
    {
        m.Write(Id);
        m.Write((byte)0);
        m.Write((byte)state);
        m.Write((byte)variant);
    });

    /// <summary>
    /// The room server's relay in one step: every queued tortoise message goes back to this peer as the room's
    /// copy; returns the (state, variant) of the state orders among them.
    /// </summary>
    public static List<(int State, int Variant)> RelayTortoise(FigureStage stage)
    {
        var orders = new List<(int, int)>();
        Echo(stage, TortoiseMsg, body =>
        {
            body.ReadInt64();
            if (body.ReadByte() == 0) orders.Add((body.ReadByte(), body.ReadByte()));
        });
        return orders;
    }

    /// <summary>The room's copy of a boss message of <paramref name="msg"/> reaching this peer (the bomber's puts the sub-kind first).</summary>
    public static void Deliver(FigureStage stage, short msg, byte sub, Action<UdpBuffer>? rest = null) => HazardStage.Deliver(stage, msg, m =>
    {
        if (msg == PlaneMsg) m.Write(sub);
        m.Write(Id);
        if (msg != PlaneMsg) m.Write(sub);
        rest?.Invoke(m);
    });

    /// <summary>The room's copy of a hit-point message reaching this peer.</summary>
    public static void DeliverHp(FigureStage stage, int hp, short msg = SnowManMsg, byte sub = 1) => Deliver(stage, msg, sub, m => m.Write((short)hp));

    /// <summary>The (boss id, sub-kind, rest) of every queued boss message of <paramref name="msg"/>.</summary>
    public static List<(long Boss, byte Sub, UdpBuffer Body)> Sent(FigureStage stage, short msg = SnowManMsg) =>
        CombatStage.TakeSent(stage).Where(m => m.Id == msg).Select(m =>
        {
            if (msg == PlaneMsg)
            {
                byte sub = m.Body.ReadByte();
                return (m.Body.ReadInt64(), sub, m.Body);
            }
            return (m.Body.ReadInt64(), m.Body.ReadByte(), m.Body);
        }).ToList();

    /// <summary>The hit points of every queued hit-point message of the boss message <paramref name="msg"/>.</summary>
    public static List<int> SentHp(FigureStage stage, short msg = SnowManMsg) =>
        Sent(stage, msg).Where(t => t.Sub == 1).Select(t => (int)t.Body.ReadInt16()).ToList();

    public const long SnakeId = 4343;
    public const short SnakeTargetMsg = 11119;

    /// <summary>A snake under <see cref="SnakeId"/> with its head at <paramref name="at"/>, its frame hook off when not <paramref name="running"/> (the test ticks it).</summary>
    public static SnakeAI Snake(FigureStage stage, Vector3 at, bool running = true) => stage.Run(() =>
    {
        BossTemplates.Register();
        SnakeAI snake = SnakeTemplate.Dress(HazardStage.Synced(SnakeId, at));
        snake.Enabled = running;
        return snake;
    });

    /// <summary>The room's copy of a snake-target message reaching this peer.</summary>
    public static void DeliverTarget(FigureStage stage, long snake, int playId) => HazardStage.Deliver(stage, SnakeTargetMsg, m =>
    {
        m.Write(snake);
        m.Write(playId);
    });

    /// <summary>The (snake id, play id) of every queued snake-target message.</summary>
    public static List<(long Snake, int PlayId)> SentTargets(FigureStage stage) =>
        CombatStage.TakeSent(stage).Where(m => m.Id == SnakeTargetMsg).Select(m => (m.Body.ReadInt64(), m.Body.ReadInt32())).ToList();
}
