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

/// <summary>A boss in a holder, registered under a scene number, and the boss messages it sends and receives.</summary>
internal static class BossStage
{
    public const long Id = 4242;
    public const short SnowManMsg = 12110;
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

    /// <summary>The room's copy of a boss message <paramref name="msg"/> of sub-kind <paramref name="sub"/> reaching this peer.</summary>
    public static void Deliver(FigureStage stage, short msg, byte sub, Action<UdpBuffer>? rest = null) => HazardStage.Deliver(stage, msg, m =>
    {
        m.Write(Id);
        m.Write(sub);
        rest?.Invoke(m);
    });

    /// <summary>The queued boss messages <paramref name="msg"/> as (sub-kind, rest of the body).</summary>
    public static List<(byte Sub, UdpBuffer Body)> Sent(FigureStage stage, short msg) =>
        CombatStage.TakeSent(stage).Where(m => m.Id == msg && m.Body.ReadInt64() == Id).Select(m => (m.Body.ReadByte(), m.Body)).ToList();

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
        BossRig rig = SnowManFigure.Build(go);
        return go.AddComponent<BossSnowMan>(s =>
        {
            s.m_MoveObj = move.Transform;
            s.m_rig = rig;
            s.m_deatheffect = BossTemplates.SnowManDeath;
            s.m_E_WeaponTypes = weapons.ToList();
        });
    });

    /// <summary>The room's copy of a hit-point message reaching this peer.</summary>
    public static void DeliverHp(FigureStage stage, int hp, short msg = SnowManMsg, byte sub = 1) => Deliver(stage, msg, sub, m => m.Write((short)hp));

    /// <summary>The hit points of every queued snowman hit-point message.</summary>
    public static List<int> SentHp(FigureStage stage) =>
        CombatStage.TakeSent(stage).Where(m => m.Id == SnowManMsg)
            .Select(m => (m.Body.ReadInt64(), m.Body.ReadByte(), m.Body)).Where(t => t.Item2 == 1).Select(t => (int)t.Body.ReadInt16()).ToList();
}
