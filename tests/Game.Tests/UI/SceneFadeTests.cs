/*
 * Checks how a scene fades in: FadeOn lowers the alpha of the fader held by FadeManager from 1 to
 * 0, or shows a notice when there is no fader. The fader has to be set before FadeOn is added.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

public class SceneFadeTests
{
    [Fact]
    public void A_scene_comes_in_from_black_over_its_fade_time_and_the_fader_then_hides()
    {
        using var ui = new UiHost();
        UIImage fader = ui.Run(() =>
        {
            UIImage f = FadeManager.CreateFader();
            FadeManager.Instance.m_Fader = f;
            new GameObject("FadeOn").AddComponent<FadeOn>();
            return f;
        });
        Assert.Equal(1f, ui.Run(() => fader.Color.A));
        ui.Host.RunFor(0.5);
        Assert.InRange(ui.Run(() => fader.Color.A), 0.4f, 0.6f);
        // Brings the total to 1.02 seconds, just past the end of the fade; 0.5 was about halfway,
        // hence the range around 0.5.
        ui.Host.RunFor(0.52);
        Assert.Equal(0f, ui.Run(() => fader.Color.A));
        Assert.True(ui.Host.RunUntil(() => !fader.GameObject.ActiveSelf, 10));
    }

    [Fact]
    public void Without_a_fader_the_scene_shows_the_notice_and_fades_nothing()
    {
        using var ui = new UiHost();
        ui.Run(() => new GameObject("FadeOn").AddComponent<FadeOn>());
        Assert.NotNull(ui.Run(() => ContextManager.Instance.getUiByType(ui_messageBox2._ReloadingRoomUIContext)));
    }
}
