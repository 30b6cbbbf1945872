/*
 * Checks the skill button found in both touch layouts: its cool-down display, its icon and charge
 * text, and when a tap releases the skill. Give puts a CountingSkill on the stage's figure, and
 * the tests then set that skill's fields by hand. The button is read after a further frame,
 * because it picks up the skill's values while frames run. Taps go through the stage's fingers,
 * and the skill's own counter tells how many releases got through.
 */
using System.Numerics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Controls;

public class SkillButtonTests
{
    /// <summary>A skill that counts its releases and has charges.</summary>
    private sealed class CountingSkill : PlayerSkill
    {
        public int Releases;
        /// <summary>
        /// Feeds RemainingCharges, so a test can change the number shown between two frames.
        /// </summary>
        public int Charges = 3;

        public override int RemainingCharges => Charges;

        /// <summary>
        /// Does nothing but count. It starts no cool-down and leaves m_canEnterActiveSkills alone,
        /// so readiness stays as the test set it.
        /// </summary>
        public override void ReleaseSkill() => Releases++;
    }

    /// <summary>
    /// Sets the kind before the skill becomes the figure's m_PlayerSkill, so the button does not
    /// meet it with another kind. The skill is returned for the test to drive.
    /// </summary>
    private static CountingSkill Give(TouchStage stage, EPiFuType kind) => stage.Run(() =>
    {
        CountingSkill s = stage.P.GameObject.AddComponent<CountingSkill>();
        s.m_piFuType = kind;
        stage.P.m_PlayerSkill = s;
        return s;
    });

    [Theory]
    [InlineData(EControllerMode.e_SlidingSceenController)]
    [InlineData(EControllerMode.e_KeyController)]
    public void The_cool_down_shows_the_seconds_left_and_a_mask_in_proportion_until_the_skill_is_ready(EControllerMode mode)
    {
        using var stage = new TouchStage(mode);
        CountingSkill skill = Give(stage, EPiFuType.Default);
        stage.Run(() =>
        {
            // With 7.2 of 20 seconds left the text reads "7.2" and the mask fills 7.2 / 20 = 0.36.
            // The false flag is what makes both appear.
            skill.Coolingtime = 20f;
            skill.m_SkillCoolingtimecount = 7.2f;
            skill.m_canEnterActiveSkills = false;
        });
        stage.NoTouch();
        SkillBtn button = stage.Run(() => mode == EControllerMode.e_KeyController ? stage.Key!.m_Skillbtn! : stage.Sliding!.m_Skillbtn!);
        stage.Run(() =>
        {
            Assert.True(button.m_TimeText.activeSelf);
            Assert.True(button.m_Mask.activeSelf);
            Assert.Equal("7.2", button.m_TimeText.text);
            Assert.Equal(0.36f, button.m_Mask.fillAmount, 5);
            Assert.Equal("7.2", button.Label);
            Assert.Equal(0.36f, button.Fill, 5);
        });
        // The test changes the flag alone and does not clear the remaining time, so it is the flag
        // that must hide the text and the mask.
        stage.Run(() => skill.m_canEnterActiveSkills = true);
        stage.NoTouch();
        stage.Run(() =>
        {
            Assert.False(button.m_TimeText.activeSelf);
            Assert.False(button.m_Mask.activeSelf);
            Assert.Equal(Ragbrawl.Game.UI.ScreenKit.Tr(SkillBtn.ReadyLabel), button.Label);
            Assert.Equal(0f, button.Fill);
        });
    }

    /// <summary>
    /// Zero still shows as "0.0" while the skill is not ready. 12.345 rounds down to 12.3, and
    /// 0.05f, which as a float is slightly above 0.05, rounds up to 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(12.345f, "12.3")]
    [InlineData(0.05f, "0.1")]
    public void The_time_text_has_one_decimal(float left, string text)
    {
        using var stage = new TouchStage();
        CountingSkill skill = Give(stage, EPiFuType.Default);
        stage.Run(() =>
        {
            skill.m_SkillCoolingtimecount = left;
            skill.m_canEnterActiveSkills = false;
        });
        stage.NoTouch();
        Assert.Equal(text, stage.Run(() => stage.Sliding!.m_Skillbtn!.m_TimeText.text));
    }

    [Fact]
    public void Half_a_second_after_it_starts_the_button_takes_the_skill_kind_and_its_icon()
    {
        using var stage = new TouchStage();
        CountingSkill skill = Give(stage, EPiFuType.Cowboy);
        // A fresh layout: switch away and back.
        stage.Run(() => DataMgr.getMe().m_Data.m_ControllerMode = EControllerMode.e_KeyController);
        stage.NoTouch();
        SkillBtn button = stage.Run(() => stage.Key!.m_Skillbtn!);
        // Some ten frames after the new layout appears the button must still be waiting, and
        // twenty frames later it must be initialised, so the half second falls between the two
        // checks.
        stage.NoTouch(10);
        Assert.False(stage.Run(() => button.m_Inited));
        stage.NoTouch(20);
        Assert.True(stage.Run(() => button.m_Inited));
        Assert.Equal(EPiFuType.Cowboy, stage.Run(() => button.ePiFuType));
        Assert.Equal(CommonFunc.GetSkillIconPath((int)EPiFuType.Cowboy), stage.Run(() => button.m_IconPath));
        // The skill has three charges here as well, but this kind does not show them.
        Assert.False(stage.Run(() => button.m_Skillnumtext.activeSelf));
    }

    [Fact]
    public void The_creation_angel_skin_shows_its_charges()
    {
        using var stage = new TouchStage();
        CountingSkill skill = Give(stage, EPiFuType.CreationAngel);
        SkillBtn button = stage.Run(() => stage.Sliding!.m_Skillbtn!);
        // Called by hand so the test need not wait for the delayed start. It has to follow Give,
        // because Init is where the button takes the skill's kind.
        stage.Run(() => button.Init());
        stage.NoTouch();
        Assert.True(stage.Run(() => button.m_Skillnumtext.activeSelf));
        Assert.Equal("3", stage.Run(() => button.m_Skillnumtext.text));
        Assert.Equal("3", stage.Run(() => button.Caption));
        // No second Init follows, so the number has to be refreshed by the frame itself.
        stage.Run(() => skill.Charges = 1);
        stage.NoTouch();
        Assert.Equal("1", stage.Run(() => button.m_Skillnumtext.text));
    }

    [Fact]
    public void A_button_without_a_figure_shows_no_cool_down()
    {
        using var stage = new TouchStage();
        SkillBtn button = stage.Run(() => stage.Sliding!.m_Skillbtn!);
        // The frame must run without a figure and leave both parts of the display off.
        stage.Run(() => button.m_player = null);
        stage.NoTouch();
        Assert.False(stage.Run(() => button.m_Mask.activeSelf || button.m_TimeText.activeSelf));
    }

    [Fact]
    public void A_tap_on_the_button_releases_the_skill_only_when_it_is_ready()
    {
        using var stage = new TouchStage();
        CountingSkill skill = Give(stage, EPiFuType.Default);
        Vector2 at = stage.Run(() => stage.Sliding!.m_Skillbtn!.Centre);
        // A full tap, down and up, on a skill that is not ready must leave the count at 0; the
        // same tap is repeated below with the flag set.
        stage.Run(() => skill.m_canEnterActiveSkills = false);
        stage.Down(1, at.X, at.Y).Frames();
        stage.Up(1).Frames();
        Assert.Equal(0, stage.Run(() => skill.Releases));
        stage.Run(() => skill.m_canEnterActiveSkills = true);
        stage.Down(1, at.X, at.Y).Frames();
        Assert.Equal(0, stage.Run(() => skill.Releases)); // on lifting, not on touching
        stage.Up(1).Frames();
        Assert.Equal(1, stage.Run(() => skill.Releases));
        // Lifting the finger after sliding it off the button is no click.
        stage.Down(1, at.X, at.Y).Frames();
        // 200 pixels to the left is off the button, so the lift must leave the count at the 1
        // reached by the tap before.
        stage.To(1, at.X - 200f, at.Y).Frames();
        stage.Up(1).Frames();
        Assert.Equal(1, stage.Run(() => skill.Releases));
    }
}
