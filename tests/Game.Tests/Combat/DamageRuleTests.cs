using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;

namespace Ragbrawl.Game.Tests.Combat;

/// <summary>The skin's damage rules and the attack multiple, through the damage entry of an offline local figure.</summary>
public class DamageRuleTests
{
    private const int Me = 7;

    [Theory]
    // multiple, straw-hat cut (-1 off), monkey threshold (-1 off), monkey draw, striker name, damage, expected loss
    [InlineData(1f, -1, -1f, 0, "Hand_Left", 10, 10)]
    [InlineData(0.8f, -1, -1f, 0, "Hand_Left", 10, 8)]
    [InlineData(0.5f, -1, -1f, 0, "Hand_Left", 5, 2)]            // 2.5 truncated
    [InlineData(1f, 90, -1f, 0, "Hand_Left", 10, 1)]
    [InlineData(1f, 90, -1f, 0, "Hand_Right", 10, 1)]
    [InlineData(1f, 90, -1f, 0, "Elbow_Left", 10, 1)]
    [InlineData(1f, 90, -1f, 0, "Elbow_Right", 10, 1)]
    [InlineData(1f, 90, -1f, 0, "Hand_Left", 5, 0)]              // 50 / 100 truncated
    [InlineData(1f, 90, -1f, 0, "Knee_Left", 10, 10)]             // a knee is not cut
    [InlineData(1f, 90, -1f, 0, "bullet", 10, 10)]                // bullets unchanged
    [InlineData(1f, 90, 8f, 0, "bullet", 10, 0)]                  // both rules stand: the cut leaves a bullet whole, the cancel takes it
    [InlineData(1f, 90, 3f, 4, "Hand_Left", 10, 1)]               // both rules stand: the cancel misses, the cut applies
    [InlineData(1f, -1, 0f, 0, "bullet", 10, 0)]                  // threshold 0 cancels a draw of 0
    [InlineData(1f, -1, 0f, 1, "bullet", 10, 10)]
    [InlineData(1f, -1, 8f, 8, "Hand_Left", 10, 0)]               // threshold 8 cancels every draw
    [InlineData(1f, -1, 3f, 4, "Hand_Left", 10, 10)]
    [InlineData(0.8f, 50, -1f, 0, "Hand_Left", 10, 4)]            // multiple first (8), then the cut
    public void One_hard_hit_loses_the_damage_after_the_multiple_and_the_skin_rules(float multiple, int cut, float monkey, int draw, string striker, int damage, int loss)
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, false);
        stage.Run(() =>
        {
            HealthHandle h = victim.m_healthHandle!;
            h.m_attmultiple = multiple;
            if (cut >= 0) h.SetLuffyPifu(cut);
            if (monkey >= 0f) h.SetMonkeyPifu(monkey);
            h.m_monkeyDraw = () => draw;
            return 0;
        });
        GameObject hitter = stage.Run(() => new GameObject(striker));
        CombatStage.Hit(stage, victim, damage, hitter);
        Assert.Equal(100 - loss, CombatStage.Hp(stage, victim));
    }

    [Fact]
    public void The_monkey_draw_covers_zero_to_eight()
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, Me);
        var seen = new HashSet<int>();
        stage.Run(() =>
        {
            for (int i = 0; i < 2000; i++) seen.Add(victim.m_healthHandle!.m_monkeyDraw());
            return 0;
        });
        Assert.Equal(Enumerable.Range(0, 9), seen.OrderBy(x => x));
    }

    [Fact]
    public void A_limb_index_that_names_no_limb_deals_no_damage_but_a_hard_hit_still_switches_state()
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, false);
        stage.Run(() =>
        {
            victim.m_healthHandle!.PlayerSendTakeDamage(50, null, System.Numerics.Vector3.UnitX, -1, 10f, true);
            return 0;
        });
        Assert.Equal(100, CombatStage.Hp(stage, victim));
        Assert.Equal(e_play_State_type.e_AiType_beiji, CombatStage.State(stage, victim));
    }

    [Fact]
    public void An_invincible_figure_loses_nothing()
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, false);
        stage.Run(() =>
        {
            victim.m_healthHandle!.EnterInvincible();
            return 0;
        });
        CombatStage.Hit(stage, victim, 30, null);
        Assert.Equal(100, CombatStage.Hp(stage, victim));
    }
}
