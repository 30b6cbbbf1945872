/*
 * Runs each skin's skill through its three phases and looks at the fields the skill changes, then
 * tests two passive effects under real hits. The table Checks holds one function per skin key, and
 * the theory draws its cases from the table's keys, so a new entry there is a new test case. The
 * figures are signed in outside a room, where ReleaseSkill acts at once instead of waiting for a
 * message. Hits go through CombatStage, and time moves only when the stage's host runs frames.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Skills;

/// <summary>What each simple skill sets: for good (passive), while active, and after its exit.</summary>
public class SimpleSkillTests
{
    private const int Me = 7;

    /// <summary>
    /// Passive is before the release, Active shortly after it, After once the active time has run
    /// out. Checks that only test for Active therefore expect the same values in Passive and After.
    /// </summary>
    private enum Phase { Passive, Active, After }

    // The checks of each key, per phase; each answers a short description of what is wrong, or null.
    private static readonly Dictionary<string, Func<player, Phase, string?>> Checks = new()
    {
        ["0_1"] = (p, ph) => Expect(p.m_Max_Health == 120, "max health " + p.m_Max_Health)
            ?? Expect(p.m_healthHandle!.m_attmultiple == (ph == Phase.Active ? 0.8f : 1f), "multiple " + p.m_healthHandle.m_attmultiple)
            ?? Expect(Shown(((DefaultPifuSkill)p.m_PlayerSkill!).m_SkillEffecttrans) == (ph == Phase.Active), "shield shown"),
        ["1_2"] = (p, ph) => Expect(p.m_Movement!.m_HorizonralexternalForce == (ph == Phase.Active ? 8000f : 3000f), "run force " + p.m_Movement.m_HorizonralexternalForce)
            ?? Expect(p.m_Outcontrol!.m_initial_HorizonralexternalForce == p.m_Movement.m_HorizonralexternalForce, "saved run force"),
        ["2_3"] = (p, ph) => Expect(p.m_PlayerAttack!.m_HandattackForce == (ph == Phase.Active ? 30 : 12) && p.m_PlayerAttack.m_FootattackForce == p.m_PlayerAttack.m_HandattackForce, "strikes " + p.m_PlayerAttack.m_HandattackForce)
            ?? Expect(Shown(((BoxerPifuSkill)p.m_PlayerSkill!).leftHandSkillTexiao) == (ph == Phase.Active), "fist glow"),
        ["3_1"] = (p, ph) => Expect(((CowboyPifuSkill)p.m_PlayerSkill!).m_boxCollider!.Enabled, "cape collider off")
            ?? Expect(((CowboyPifuSkill)p.m_PlayerSkill!).m_isopenAimAssist == (ph == Phase.Active), "aim assist"),
        ["4_2"] = (p, ph) => Expect(((WitchPifuSkill)p.m_PlayerSkill!).m_boxCollider!.Enabled, "broom collider off")
            ?? Expect(p.GetComponentsInChildren<Renderer>(true).All(r => r.Enabled == (ph != Phase.Active)), "renderers"),
        ["5_2"] = (p, ph) => Expect(((AngelPifuSkill)p.m_PlayerSkill!).m_isfly == (ph == Phase.Active), "flying")
            ?? Expect(ph != Phase.Active || p.m_StayStanding!.m_gravityFactor == 1f, "gravity factor " + p.m_StayStanding!.m_gravityFactor),
        ["6_2"] = (p, ph) => Expect(p.m_PlayerAttack!.m_FootattackForce == SkillTemplates.RabbitFootDamage, "kick " + p.m_PlayerAttack.m_FootattackForce)
            ?? Expect(p.m_Movement!.doublejump == (ph == Phase.Active), "double jump"),
        ["8_1"] = (p, ph) => Expect(p.m_healthHandle!.m_isDelayDeath, "delayed death")
            ?? Expect(p.m_healthHandle.m_isInvincible == (ph == Phase.Active), "invincible"),
        ["10_1"] = (p, ph) => Expect(p.m_healthHandle!.m_damageModifiers.OfType<StrikerDamageCut>().Single().Percentage == 90, "cut")
            ?? Expect(p.m_BehaviorControl!.isOpenLuffySkill == (ph == Phase.Active), "stretching"),
        ["11_1"] = (p, ph) => Expect(p.m_healthHandle!.m_damageModifiers.OfType<ChanceDamageCancel>().Count() == 1, "cancel")
            ?? Expect(ph == Phase.Passive || WeaponMgr.getMe().m_WeaponBaseMap.m_Map.Values.Any(w => w.Exists() && w.m_WeaponType == E_WeaponType.GoldHoop), "no golden hoop"),
    };

    /// <summary>
    /// Null means the check passed, so a chain joined with ?? goes on to the next check only while
    /// all is well and ends with the first failure's text. The text is built even when the check
    /// passes, so it must not throw.
    /// </summary>
    private static string? Expect(bool ok, string what) => ok ? null : what;

    /// <summary>
    /// A missing effect counts as hidden: that satisfies the passive phase but fails the active
    /// one.
    /// </summary>
    private static bool Shown(GameObject? effect) => effect != null && effect.ActiveSelf;

    public static TheoryData<string> Keys => new(Checks.Keys);

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_skill_sets_its_passive_part_for_good_and_undoes_its_active_part_on_exit(string key)
    {
        using var stage = new FigureStage();
        player p = SkillStage.Figure(stage, key, Me, Me, inRoom: false);
        Func<player, Phase, string?> check = Checks[key];
        Assert.Null(stage.Run(() => check(p, Phase.Passive)));
        // The active time is read from the skill itself, so the wait below fits each skin without
        // a table of durations.
        float active = stage.Run(() =>
        {
            p.m_PlayerSkill!.ReleaseSkill();
            return p.m_PlayerSkill.ActiveSkillsTime;
        });
        stage.Host.RunFrames(2);
        Assert.Null(stage.Run(() => check(p, Phase.Active)));
        // Two frames have already gone by, so this ends a little over a tenth of a second after
        // the active part should have stopped.
        stage.Host.RunFor(active + 0.1);
        Assert.Null(stage.Run(() => check(p, Phase.After)));
    }

    // The skin cancels a share of hits, never most of them: over one of each draw most hits land, and a
    // hit far above its hit points (the kill pit's) kills it.
    [Fact]
    public void A_monkey_king_figure_loses_most_hits_and_dies_to_the_kill_pit()
    {
        using var stage = new FigureStage();
        player p = SkillStage.Figure(stage, "11_1", Me, Me, inRoom: false);
        int draw = 0;
        // The counter stands in for the random draw and gives 0 to 8 in turn, which makes the
        // outcome the same on every run.
        stage.Run(() => p.m_healthHandle!.m_monkeyDraw = () => draw++ % 9);
        GameObject bullet = stage.Run(() => new GameObject("bullet"));
        int before = CombatStage.Hp(stage, p);
        for (int i = 0; i < 9; i++) HitAndRecover(stage, p, 5, bullet);
        // Each landed hit costs 5 points, so a loss of 30 means 6 hits landed. The division only
        // counts correctly while the figure outlives all nine hits.
        int landed = (before - CombatStage.Hp(stage, p)) / 5;
        Assert.InRange(landed, 5, 9);
        // The counter carries on from the first loop, and any nine draws in a row cover all nine
        // values, so a single value that lets the hit through is enough to kill.
        for (int i = 0; i < 9 && !stage.Run(() => p.isDead); i++) HitAndRecover(stage, p, 100000, bullet);
        Assert.True(stage.Run(() => p.isDead), "the kill pit's hit never lands");
    }

    // The angel heals one point a tenth of a second up to its maximum and never past it.
    [Fact]
    public void A_hurt_angel_regains_a_point_every_tenth_of_a_second_up_to_its_maximum()
    {
        using var stage = new FigureStage();
        player p = SkillStage.Figure(stage, "5_1", Me, Me, inRoom: false);
        int max = stage.Run(() => p.m_Max_Health);
        GameObject fist = stage.Run(() => new GameObject("fist"));
        CombatStage.Hit(stage, p, 30, fist);
        int hurt = CombatStage.Hp(stage, p);
        // Healing goes on while the hit plays out, so the upper bound leaves ten points for it:
        // with a maximum of 100, the hit leaves 70 and up to 80 is accepted. The lower bound rules
        // out a dead figure.
        Assert.InRange(hurt, 1, max - 20);
        stage.Host.RunFor(1.05);
        // Ten ticks in a second, give or take the one in flight at either end.
        Assert.InRange(CombatStage.Hp(stage, p) - hurt, 9, 12);
        Assert.True(stage.Host.RunUntil(() => p.getHP() == max, 60 * 5), "heals up to full");
        // Half a second is time for about five more ticks, which would show as extra points if
        // healing ran past the maximum.
        stage.Host.RunFor(0.5);
        Assert.Equal(max, CombatStage.Hp(stage, p));
    }

    // A hard hit, then past the hit state's hold, so the next hard hit is taken.
    private static void HitAndRecover(FigureStage stage, player p, int damage, GameObject striker)
    {
        CombatStage.Hit(stage, p, damage, striker);
        // The extra tenth puts the next hit clearly after the hold instead of on its last frame.
        stage.Host.RunFor(playerAi_beiji.HoldSeconds + 0.1);
    }
}
