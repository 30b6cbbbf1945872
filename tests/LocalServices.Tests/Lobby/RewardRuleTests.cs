/*
 * Checks the reward arithmetic without a store or a channel: a player record and a result go in,
 * and the new level, experience and gold come out. Validate is tested apart, on rules that Apply
 * could not work with.
 */
using Ragbrawl.LocalServices.Lobby;

namespace Ragbrawl.LocalServices.Tests.Lobby;

public sealed class RewardRuleTests
{
    /// <summary>
    /// Leaving level n costs n times 100: 299 + 10 at level 3 gives 309, so level 4 with 9 left. At
    /// level 99 experience stops at 9900, gold stops at int.MaxValue, and level 0 with -5 counts as
    /// level 1 with 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, true, 1, 30, 20)]
    [InlineData(1, 95, 7, false, 2, 5, 12)]
    [InlineData(3, 299, 0, false, 4, 9, 5)]
    [InlineData(98, 9790, 0, true, 99, 20, 20)]
    [InlineData(99, 9890, 0, true, 99, 9900, 20)]
    [InlineData(1, 0, int.MaxValue - 1, true, 1, 30, int.MaxValue)]
    [InlineData(0, -5, 0, false, 1, 10, 5)]
    public void The_default_rule_carries_experience_over_level_boundaries(
        int level, int exp, int gold, bool win, int newLevel, int newExp, int newGold)
    {
        RewardOutcome r = RewardRule.Default.Apply(new PlayerRecord(8, level, exp, gold), win);

        // The added amounts are the rule's full gains, even where the cap on gold or experience
        // let less through.
        Assert.Equal(new RewardOutcome(8, newLevel, newExp, newGold, win ? 20 : 5, win ? 30 : 10), r);
    }

    [Fact]
    public void One_big_gain_climbs_several_levels()
    {
        var rule = new RewardRule { WinExp = 350 };

        RewardOutcome r = rule.Apply(PlayerRecord.New(1), true);

        // 100 for level 1, 200 for level 2, 50 left in level 3.
        Assert.Equal((3, 50), (r.Level, r.CurExp));
    }

    [Theory]
    [InlineData(-1, 0, 1, 1)]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 0, 1, 0)]
    [InlineData(0, -3, 1, 1)]
    public void A_rule_with_negative_gains_or_no_levels_is_refused(int winGold, int lossExp, int expPerLevel, int maxLevel)
    {
        var rule = new RewardRule { WinGold = winGold, LossExp = lossExp, ExpPerLevel = expPerLevel, MaxLevel = maxLevel };
        Assert.Throws<ArgumentException>(rule.Validate);
    }
}
