/*
 * Exercises SkinTest, which puts a skin on the local figure and releases its skill. At home both
 * act directly on the figure; in a match the skin is refused and the release becomes a message to
 * the room. The last test draws the chooser into a recording GUI and checks its texts in each
 * supported language.
 */
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Tests.Presentation;

namespace Ragbrawl.Game.Tests.Skills;

/// <summary>The debug window's skin chooser: wear a skin on the home figure, release its skill.</summary>
public class SkinChooserTests
{
    /// <summary>
    /// The signed-in player and the figure share this id, which is what makes the figure the local
    /// one.
    /// </summary>
    private const int Me = 4;

    [Fact]
    public void Offline_a_chosen_skin_replaces_the_home_figure_and_its_skill_can_be_released_once_until_it_cools()
    {
        using var stage = new FigureStage();
        CombatStage.SignIn(stage, Me, false);
        // The figure starts with skin "0_1", so the switch to "2_2" below changes both the skin
        // and the skill class.
        stage.Run(() => PlayerMgr.Instance.CreateCharacter(Me, new System.Numerics.Vector3(0f, 1.2f, 0f), 1, "0_1", "me", ""));
        stage.Host.RunFor(0.3);
        Assert.True(stage.Run(() => SkinTest.getMe().Wear("2_2")));
        stage.Host.RunFor(0.3);
        stage.Run(() =>
        {
            player p = SkinTest.LocalFigure()!;
            Assert.Equal("2_2", p.m_playPifu);
            Assert.IsType<BoxerPifuSkill>(p.m_PlayerSkill);
            // The first release starts the skill at once, and the second is refused while it is
            // still running or cooling.
            Assert.True(SkinTest.getMe().Release());
            Assert.True(p.m_PlayerSkill!.IsActive);
            Assert.False(SkinTest.getMe().Release());
        });
    }

    [Fact]
    public void In_a_match_the_skin_stays_and_the_release_goes_through_the_room()
    {
        using var stage = new FigureStage();
        player p = SkillStage.Figure(stage, "6_1", Me, Me, inRoom: true);
        stage.Run(() =>
        {
            Assert.False(SkinTest.getMe().Wear("2_2"));
            Assert.Same(p, SkinTest.LocalFigure());
            Assert.True(SkinTest.getMe().Release());
            // The release was accepted but the skill is not active yet: only a request went out,
            // which the single sent message below confirms.
            Assert.False(p.m_PlayerSkill!.IsActive);
        });
        Assert.Single(CombatStage.TakeSent(stage), m => m.Id == 12119);
    }

    [Theory]
    [MemberData(nameof(PanelLanguage.Languages), MemberType = typeof(PanelLanguage))]
    public void The_chooser_speaks_the_players_language_ready_active_and_in_a_match(string language)
    {
        using var stage = new FigureStage();
        stage.Host.Settings[CommonConstants.LanguageSetting] = language;
        player p = SkillStage.Figure(stage, "6_1", Me, Me, inRoom: true);
        var gui = new RecordingGui();
        var shown = new List<string>();
        // Skin keys and the skill's class name are the same in every language, so they are handed
        // over as data and not counted as foreign words.
        List<string> data = stage.Run(() => PlayerPrefabMgr.getMe().zevezarivMap.Keys.Append(p.m_PlayerSkill!.GetType().Name).ToList());
        void Draw() => stage.Run(() =>
        {
            gui.Widgets.Clear();
            SkinTest.getMe().Draw(gui);
            shown.AddRange(PanelLanguage.Texts(gui));
        });
        Draw();
        // The second drawing happens outside the match with the skill running. The first showed
        // the ready state and the match notice, so the two together supply all three texts looked
        // for below.
        stage.Run(() => clientMsgLogin.getMe().m_islogin_pclient = false);
        stage.Run(() => p.m_PlayerSkill!.ReleaseSkill());
        Draw();
        Assert.Empty(stage.Run(() => PanelLanguage.Foreign(language, shown, data)));
        // The Chinese source texts go through the language manager first, so the search uses what
        // a player of the tested language would see.
        string[] states = stage.Run(() => new[] { "（可释放）", "（生效中）", "比赛中皮肤保持加入时的那一款。" }.Select(LanguageManager.getMe().Shown).ToArray());
        foreach (string state in states) Assert.Contains(shown, t => t.Contains(state, StringComparison.Ordinal));
    }
}
