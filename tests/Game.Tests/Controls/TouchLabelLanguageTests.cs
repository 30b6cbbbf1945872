/*
 * Checks that the texts on the touch buttons change with the language setting, for both the key
 * layout and the sliding layout. The host starts in Chinese, then switches to English and Korean
 * through LanguageTab.Choose, and after two frames the live labels must match LanguageManager's
 * translations.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.Controls;

public class TouchLabelLanguageTests
{
    [Theory]
    [InlineData(EControllerMode.e_KeyController, new[] { "跳", "投", "拳", "技" })]
    [InlineData(EControllerMode.e_SlidingSceenController, new[] { "投", "技" })]
    public void The_touch_buttons_labels_follow_a_language_change(EControllerMode mode, string[] chinese)
    {
        using var touch = new TouchStage(mode,
            beforeFigure: () => GameHost.Current.Settings[CommonConstants.LanguageSetting] = "ChineseSimplified");
        // Reads the buttons afresh on each call, in the same order as the chinese array, because
        // the lists are compared position by position.
        string[] Labels() => touch.Run(() =>
        {
            TouchWidget?[] buttons = mode == EControllerMode.e_KeyController
                ? [touch.Key!.m_jumpbtn, touch.Key.m_throwbtn, touch.Key.m_attackbtn, touch.Key.m_Skillbtn]
                : [touch.Sliding!.m_throwbtn, touch.Sliding.m_Skillbtn];
            return buttons.Select(b => b!.Label).ToArray();
        });
        Assert.Equal(chinese, Labels());

        foreach ((string setting, E_LanguageType language) in new[] { ("English", E_LanguageType.English), ("Korean", E_LanguageType.Korean) })
        {
            touch.Run(() => LanguageTab.Choose(setting));
            touch.Stage.Host.RunFrames(2);
            Assert.Equal(touch.Run(() => chinese.Select(t => LanguageManager.getMe().GetLanguage(t, language)!).ToArray()), Labels());
        }
        // Catches a missing translation: if the lookup returned the Chinese text itself, the
        // comparison above would pass, but a Han character would remain here.
        Assert.DoesNotContain(Labels(), l => l.Any(c => c is >= '\u4E00' and <= '\u9FFF'));
    }
}
