using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;

namespace Ragbrawl.Game.Tests.Skills;

/// <summary>The debug window's skin chooser: wear a skin on the home figure, release its skill.</summary>
public class SkinChooserTests
{
    private const int Me = 4;

    [Fact]
    public void Offline_a_chosen_skin_replaces_the_home_figure_and_its_skill_can_be_released_once_until_it_cools()
    {
        using var stage = new FigureStage();
        CombatStage.SignIn(stage, Me, false);
        stage.Run(() => PlayerMgr.Instance.CreateCharacter(Me, new System.Numerics.Vector3(0f, 1.2f, 0f), 1, "0_1", "me", ""));
        stage.Host.RunFor(0.3);
        Assert.True(stage.Run(() => SkinTest.getMe().Wear("2_2")));
        stage.Host.RunFor(0.3);
        stage.Run(() =>
        {
            player p = SkinTest.LocalFigure()!;
            Assert.Equal("2_2", p.m_playPifu);
            Assert.IsType<BoxerPifuSkill>(p.m_PlayerSkill);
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
            Assert.False(p.m_PlayerSkill!.IsActive);
        });
        Assert.Single(CombatStage.TakeSent(stage), m => m.Id == 12119);
    }
}
