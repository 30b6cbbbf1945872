/*
 * Covers messages whose visible result is a call on the match screens: chat, prop announcements,
 * emoji and the idle warning. Each test installs a recorder with ActionStage.Screens before
 * handling a message, then compares the recorded calls as text, order included. The prop tips also
 * depend on the language setting and on LanguageManager's dictionary, so those tests set the
 * language first.
 */
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;

namespace Ragbrawl.Game.Tests.Match;

public class ActionScreensTests
{
    private const int Other = 8;

    /// <summary>
    /// The bubble comes before the closing call, and empty text skips only the bubble.
    /// </summary>
    [Theory]
    [InlineData("你好", "Chat:8:你好|ChatBarClosed")]
    [InlineData("", "ChatBarClosed")]
    public void A_chat_line_shows_a_bubble_only_when_it_has_text_and_always_closes_the_chat_bar_flag(string text, string expected)
    {
        using var stage = new FigureStage();
        RecordingMatchScreens screens = ActionStage.Screens(stage);
        ActionStage.Handle(stage, pClienntMsgChat.getMe(), b => { b.Write(Other); b.Write(text); });
        Assert.Equal(expected, string.Join("|", screens.Calls));
    }

    /// <summary>
    /// Types 0, 4 and -1 lie just outside the accepted range 1 to 3; the row with player 9 has a
    /// valid type but no figure to take a name from.
    /// </summary>
    [Theory]
    [InlineData(0, 8, "")]
    [InlineData(4, 8, "")]
    [InlineData(-1, 8, "")]
    [InlineData(1, 9, "")] // no such figure
    [InlineData(1, 8, "PropTip:Ann used a giant potion, it takes effect next round")]
    [InlineData(2, 8, "PropTip:Ann used a shrinking potion, it takes effect next round")]
    [InlineData(3, 8, "PropTip:Ann called a flying mecha, it takes effect next round")]
    public void A_prop_announcement_shows_the_name_and_the_translated_tip_for_types_1_to_3_only(int type, int playid, string expected)
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            stage.Host.Settings[CommonConstants.LanguageSetting] = "English";
            return 0;
        });
        player p = CombatStage.Standing(stage, 0f, Other);
        // The message carries only an id, so the "Ann" in the tip has to come from the figure.
        stage.Run(() => p.m_name = "Ann");
        RecordingMatchScreens screens = ActionStage.Screens(stage);
        // On the wire the player id comes before the type, the reverse of the row's column order.
        ActionStage.Handle(stage, pClientMsgPlayerUseItem.getMe(), b => { b.Write(playid); b.Write(type); });
        Assert.Equal(expected, string.Join("|", screens.Calls));
    }

    [Fact]
    public void The_prop_tip_follows_the_device_language_and_an_untranslated_one_leaves_the_name_alone()
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            stage.Host.Settings[CommonConstants.LanguageSetting] = "Chinese";
            return 0;
        });
        player p = CombatStage.Standing(stage, 0f, Other);
        stage.Run(() => p.m_name = "Ann");
        RecordingMatchScreens screens = ActionStage.Screens(stage);
        ActionStage.Handle(stage, pClientMsgPlayerUseItem.getMe(), b => { b.Write(Other); b.Write(2); });
        stage.Run(() =>
        {
            // Emptying the dictionary leaves the second, identical message without a translation;
            // the tip then shrinks to the bare name instead of failing.
            LanguageManager.getMe()._dict.Clear();
            return 0;
        });
        ActionStage.Handle(stage, pClientMsgPlayerUseItem.getMe(), b => { b.Write(Other); b.Write(2); });
        // Both messages land in one list: first the Chinese form of the shrinking potion tip, then
        // the name alone.
        Assert.Equal(new[] { "PropTip:Ann使用了缩小药剂,下一回合生效", "PropTip:Ann" }, screens.Calls);
    }

    [Fact]
    public void Emoji_and_the_idle_warning_reach_the_screens()
    {
        using var stage = new FigureStage();
        RecordingMatchScreens screens = ActionStage.Screens(stage);
        ActionStage.Handle(stage, pClienntMsgSendEmoji.getMe(), b => { b.Write(Other); b.Write(5); });
        ActionStage.Handle(stage, pClientMsgResetStandbytime.getMe(), _ => { });
        // The emoji is written after the player id but reported before it, so 8 and 5 come out as
        // "5:8". The warning carries no fields; its text says that 10 s without any action leads
        // to removal from the game.
        Assert.Equal(new[] { "Emoji:5:8", "Notice:10s内不操作将会踢出游戏" }, screens.Calls);
    }
}
