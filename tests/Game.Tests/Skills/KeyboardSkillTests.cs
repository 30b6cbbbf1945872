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

    // The figure in the creation angel's skin in the home scene, a spark armed with F.
    private static (TestHost Host, player Me, AngelCreationPifuSkill Skill) Armed()
    {
        (TestHost host, player _) = HomeStage.Enter(Me);
        host.Run(() => SkinTest.getMe().Wear("9_1"));
        host.RunFor(0.5);
        player me = host.Run(() => PlayerMgr.Instance.getMyselfPlayer()!);
        var skill = host.Run(() => (AngelCreationPifuSkill)me.m_PlayerSkill!);
        Feed(host, InputFrame.With(KeyCode.F));
        Feed(host, InputFrame.With(), 10);
        Assert.True(host.Run(() => skill.m_CanDrop));
        return (host, me, skill);
    }

    // A left click at a point beside the hip, the button held for so many frames.
    private static void Click(TestHost host, player me, Vector3 offset, int heldFrames)
    {
        Vector2 screen = host.Run(() =>
        {
            Vector3 s = Camera.Main!.WorldToScreenPoint(me.getHipPosition() + offset);
            return new Vector2(s.X, s.Y);
        });
        InputFrame down = InputFrame.With(KeyCode.Mouse0);
        down.MousePosition = screen;
        Feed(host, down, heldFrames);
        Assert.True(host.Run(() => skill(me).m_allSparkGhost.Exists()));
        var up = InputFrame.With();
        up.MousePosition = screen;
        Feed(host, up, 2);
        static AngelCreationPifuSkill skill(player p) => (AngelCreationPifuSkill)p.m_PlayerSkill!;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(1)] // a quick click: pressed one frame, let go the next
    public void F_arms_a_spark_and_a_click_on_a_free_spot_places_it_without_an_attack(int heldFrames)
    {
        (TestHost host, player me, AngelCreationPifuSkill skill) = Armed();
        using var __ = host;
        int attacks = host.Run(() => me.m_PlayerAttack!.m_attackRequests);
        // Two units above the head: open air in the home hall.
        Click(host, me, new Vector3(0f, 2.5f, 0f), heldFrames);
        host.Run(() =>
        {
            Assert.False(skill.m_CanDrop);
            AllSpark spark = Assert.Single(skill.m_allSparks);
            Assert.True(Vector2.Distance(new Vector2(spark.Transform.Position.X, spark.Transform.Position.Y), new Vector2(me.getHipPosition().X, me.getHipPosition().Y + 2.5f)) < 0.6f);
            Assert.Equal(2, skill.RemainingCharges);
            Assert.Equal(attacks, me.m_PlayerAttack!.m_attackRequests);
        });
    }

    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    public void A_click_into_the_floor_places_nothing_keeps_the_charge_and_ends_the_placement(int heldFrames)
    {
        (TestHost host, player me, AngelCreationPifuSkill skill) = Armed();
        using var __ = host;
        // Half a unit into the home hall's floor.
        float hipY = host.Run(() => me.getHipPosition().Y);
        Click(host, me, new Vector3(0f, -0.5f - hipY, 0f), heldFrames);
        Assert.Equal((false, 0, 3), host.Run(() => (skill.m_CanDrop, skill.m_allSparks.Count, skill.RemainingCharges)));
    }
}
