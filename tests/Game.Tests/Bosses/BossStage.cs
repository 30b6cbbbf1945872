using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Physics;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Tests.ArenaWorld;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Bosses;

/// <summary>A snowman in a holder, registered under a scene number, and the boss messages it sends and receives.</summary>
internal static class BossStage
{
    public const long Id = 4242;
    public const short SnowManMsg = 12110;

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

    /// <summary>The room's copy of a hit-point message reaching this peer.</summary>
    public static void DeliverHp(FigureStage stage, int hp) => HazardStage.Deliver(stage, SnowManMsg, m =>
    {
        m.Write(Id);
        m.Write((byte)1);
        m.Write((short)hp);
    });

    /// <summary>The hit points of every queued snowman hit-point message.</summary>
    public static List<int> SentHp(FigureStage stage) =>
        CombatStage.TakeSent(stage).Where(m => m.Id == SnowManMsg)
            .Select(m => (m.Body.ReadInt64(), m.Body.ReadByte(), m.Body)).Where(t => t.Item2 == 1).Select(t => (int)t.Body.ReadInt16()).ToList();
}
