/*
 * Checks that each skin key yields a figure template with the right skill and parts. A
 * hand-written table of group sizes is turned into keys by Keys, which feeds both the check
 * against the live catalogue and the per-key theory. Each test builds its figures inside a
 * FigureStage and touches engine objects only through stage.Run. The last test loads the sounds
 * and effects by path, so a name without a registered resource shows up here.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Skills;

public class SkillTemplateTests
{
    // Variants per skin group, in the order the catalogue adds the keys.
    private static readonly int[] Variants = [9, 4, 3, 3, 4, 2, 2, 3, 1, 2, 1, 1];

    /// <summary>
    /// Expected concrete class for each kind. The per-key theory indexes this map directly, so a
    /// kind produced by Keys but absent here ends in a KeyNotFoundException rather than a plain
    /// assertion failure.
    /// </summary>
    private static readonly Dictionary<EPiFuType, Type> ClassOf = new()
    {
        [EPiFuType.Default] = typeof(DefaultPifuSkill),
        [EPiFuType.RollerSkater] = typeof(SkiddingPifuSkill),
        [EPiFuType.Boxer] = typeof(BoxerPifuSkill),
        [EPiFuType.Cowboy] = typeof(CowboyPifuSkill),
        [EPiFuType.Witch] = typeof(WitchPifuSkill),
        [EPiFuType.Angel] = typeof(AngelPifuSkill),
        [EPiFuType.Rabbit] = typeof(RabbitPifuSkill),
        [EPiFuType.Sword] = typeof(SwordPlayPifuSkill),
        [EPiFuType.YoungPioneer] = typeof(YoungPioneersPifuSkill),
        [EPiFuType.CreationAngel] = typeof(AngelCreationPifuSkill),
        [EPiFuType.StrawHat] = typeof(LuffyPifuSkill),
        [EPiFuType.MonkeyKing] = typeof(MonkeyPifuSkill),
    };

    /// <summary>Every skin key with the skill kind its group names (group 11 carries the monkey-king skill).</summary>
    public static TheoryData<string, EPiFuType> Keys()
    {
        var data = new TheoryData<string, EPiFuType>();
        // Variants are numbered from 1, so group 1 with its four variants gives "1_1" to "1_4".
        // The group number is cast straight to the enum, which ties the enum's values to the group
        // order; only group 11 is mapped by hand.
        for (int group = 0; group < Variants.Length; group++)
            for (int v = 1; v <= Variants[group]; v++)
                data.Add(group + "_" + v, group == 11 ? EPiFuType.MonkeyKing : (EPiFuType)group);
        return data;
    }

    [Fact]
    public void The_table_lists_the_35_keys_of_the_catalogue()
    {
        using var stage = new FigureStage();
        string[] keys = Keys().Select(row => (string)row[0]).ToArray();
        // The counts in Variants add up to 35: 9+4+3+3+4+2+2+3+1+2+1+1.
        Assert.Equal(35, keys.Length);
        // Both sides are sorted by the same comparer, so only the set of keys matters here, not
        // the order in which the catalogue holds them.
        Assert.Equal(stage.Run(() => PlayerPrefabMgr.getMe().zevezarivMap.Keys.Order().ToArray()), keys.Order().ToArray());
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_template_carries_exactly_one_skill_of_the_kind_its_skin_names(string key, EPiFuType kind)
    {
        // The template is built once as a player's app and once as the room server, each on a
        // fresh stage, because the server's figure leaves out the sound child.
        foreach (bool server in new[] { false, true })
        {
            using var stage = new FigureStage(isServer: server);
            stage.Run(() =>
            {
                GameObject figure = FigureTemplates.Build(key);
                List<PlayerSkill> skills = figure.GetComponentsInChildren<PlayerSkill>(true);
                PlayerSkill skill = Assert.Single(skills);
                // The search above covers the children too, so together the two checks rule out a
                // second skill deeper in the figure and a single one hung on the wrong object.
                Assert.Same(figure, skill.GameObject);
                Assert.Equal(kind, skill.m_piFuType);
                Assert.IsType(ClassOf[kind], skill);
                Assert.Same(skill, figure.GetComponent<player>()!.m_PlayerSkill);
                // Effects and sounds are the players' apps' own.
                Assert.Equal(!server, figure.Transform.Find("SkillSound") != null);
                return 0;
            });
        }
    }

    [Fact]
    public void Only_the_sword_skin_has_swords_and_only_the_witch_a_broom()
    {
        using var stage = new FigureStage();
        foreach ((string key, EPiFuType kind) in Keys().Select(r => ((string)r[0], (EPiFuType)r[1])))
        {
            stage.Run(() =>
            {
                GameObject figure = FigureTemplates.Build(key);
                // Each part is checked in both directions: present on its own kind and absent on
                // the others, so a part leaking into another skin's template fails too.
                Assert.Equal(kind == EPiFuType.Sword ? SkillTemplates.SwordCount : 0, figure.GetComponentsInChildren<SwordAI>(true).Count);
                Assert.Equal(kind == EPiFuType.Witch, figure.GetComponentInChildren<SaoBaAI>(true) != null);
                Assert.Equal(kind == EPiFuType.Cowboy, figure.GetComponentInChildren<RandomWind>(true) != null);
                Assert.Equal(kind == EPiFuType.CreationAngel, figure.GetComponentInChildren<WingsShake>(true) != null);
                // One stage serves all the keys in this test, so each figure is removed before the
                // next one is built.
                EngineObject.Destroy(figure);
                return 0;
            });
        }
    }

    [Fact]
    public void Every_skill_sound_and_effect_the_skills_name_is_registered()
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            // A clip passes only if it loads and holds samples; a null result fails the pattern,
            // and the path serves as the failure message.
            foreach (string clip in SkillSounds.Paths)
                Assert.True(Engine.Audio.AudioClips.Load(clip) is { } c && c.Samples.Length > 0, clip);
            foreach (string effect in new[] { WitchPifuSkill.VanishEffectPath, SkillLooks.DoubleJumpEffect, SkillLooks.SparkBreakEffect, SparkTemplates.SparkPath, SparkTemplates.GhostPath })
                Assert.True(Templates.Exists(effect), effect);
        });
    }
}
