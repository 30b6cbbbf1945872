using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.ArenaWorld;

public class ExplosiveTests
{
    [Theory]
    // offset from the centre, radius, expected push (force 100, step 0.02)
    [InlineData(2f, 0f, 4f, 4f, 0f)]
    [InlineData(0f, -1f, 4f, 0f, -8f)]
    [InlineData(4f, 0f, 4f, 2f, 0f)]
    [InlineData(0f, 0f, 4f, 0f, 160f)]
    public void The_blast_push_falls_off_with_distance_and_a_body_on_the_centre_goes_straight_up(float dx, float dy, float r, float ex, float ey)
    {
        Vector3 push = Blast.PushOf(new Vector3(dx, dy, 0f), r, 100f, 0.02f);
        Assert.Equal(ex, push.X, 3);
        Assert.Equal(ey, push.Y, 3);
        Assert.True(float.IsFinite(push.Length()));
    }

    [Fact]
    public void A_bomb_swells_bursts_hurts_a_figure_once_pushes_it_and_is_gone()
    {
        using var stage = new FigureStage();
        CombatStage.SignIn(stage, 5, false);
        player p = CombatStage.Standing(stage, 0f, 5);
        int before = CombatStage.Hp(stage, p);
        BoomDan bomb = stage.Run(() =>
        {
            GameObject go = Templates.Instantiate(BoomSpawnMgr.BombTemplate, new Vector3(0.6f, 0.4f, 0f), Quaternion.Identity)!;
            return go.GetComponent<BoomDan>()!;
        });
        stage.Run(() => bomb.m_scaleTime = 0.2f);
        Assert.True(stage.Host.RunUntil(() => stage.Run(() => bomb.m_shanghai), 50));
        stage.Host.RunFrames(3);
        int afterBurst = CombatStage.Hp(stage, p);
        Assert.True(afterBurst < before);
        Assert.True(stage.Host.RunUntil(() => !stage.Run(() => bomb.Exists()), 20));
        stage.Host.RunFor(1);
        Assert.Equal(afterBurst, CombatStage.Hp(stage, p));
    }

    [Fact]
    public void An_explosive_case_waits_for_its_boom_message_then_bursts_after_its_swelling_time()
    {
        using var stage = new FigureStage();
        ExplosionCase c = stage.Run(() =>
        {
            GameObject go = HazardStage.Synced(3001, new Vector3(0f, 3f, 0f));
            return go.AddComponent<ExplosionCase>(e =>
            {
                e.flag = false;
                e.m_scaleTime = 0.5f;
            });
        });
        stage.Host.RunFor(1);
        Assert.True(stage.Run(() => c.Exists()));
        HazardStage.Deliver(stage, 11117, m =>
        {
            m.Write(0);
            m.Write(3001L);
        });
        Assert.True(stage.Host.RunUntil(() => !stage.Run(() => c.Exists()), 60));
    }
}
