using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Core;

namespace Ragbrawl.Game.Tests.Skills;

/// <summary>The skill on keyboard and mouse in the home scene: F releases, the left button places a spark without attacking.</summary>
public class KeyboardSkillTests
{
    private const int Me = 12;

    private static void Feed(TestHost host, InputFrame frame, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Run(() => Input.Feed(frame));
            host.RunFrames(1);
        }
    }

    [Fact]
    public void F_arms_a_spark_and_a_click_on_a_free_spot_places_it_without_an_attack()
    {
        (TestHost host, player _) = HomeStage.Enter(Me);
        using var __ = host;
        host.Run(() => SkinTest.getMe().Wear("9_1"));
        host.RunFor(0.5);
        player me = host.Run(() => PlayerMgr.Instance.getMyselfPlayer()!);
        var skill = host.Run(() => (AngelCreationPifuSkill)me.m_PlayerSkill!);
        Feed(host, InputFrame.With(KeyCode.F));
        Feed(host, InputFrame.With(), 10);
        Assert.True(host.Run(() => skill.m_CanDrop));

        // Two units above the head: open air in the home hall.
        Vector2 screen = host.Run(() =>
        {
            Vector3 s = Camera.Main!.WorldToScreenPoint(me.getHipPosition() + new Vector3(0f, 2.5f, 0f));
            return new Vector2(s.X, s.Y);
        });
        int attacks = host.Run(() => me.m_PlayerAttack!.m_attackRequests);
        InputFrame down = InputFrame.With(KeyCode.Mouse0);
        down.MousePosition = screen;
        Feed(host, down, 5);
        Assert.True(host.Run(() => skill.m_allSparkGhost.Exists()));
        var up = InputFrame.With();
        up.MousePosition = screen;
        Feed(host, up, 2);
        host.Run(() =>
        {
            Assert.False(skill.m_CanDrop);
            AllSpark spark = Assert.Single(skill.m_allSparks);
            Assert.True(Vector2.Distance(new Vector2(spark.Transform.Position.X, spark.Transform.Position.Y), new Vector2(me.getHipPosition().X, me.getHipPosition().Y + 2.5f)) < 0.6f);
            Assert.Equal(2, skill.RemainingCharges);
            Assert.Equal(attacks, me.m_PlayerAttack!.m_attackRequests);
        });
    }
}
