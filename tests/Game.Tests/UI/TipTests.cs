using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

public class TipTests
{
    [Theory]
    [InlineData(25, 10, "ABCDEFGHIJ\nKLMNOPQRST\nUVWXY")]
    [InlineData(20, 10, "ABCDEFGHIJ\nKLMNOPQRST\n")]
    [InlineData(7, 10, "ABCDEFG")]
    public void Tip_text_is_cut_into_lines_of_the_limit(int length, int limit, string expected)
    {
        string text = new string(Enumerable.Range(0, length).Select(i => (char)('A' + i)).ToArray());
        Assert.Equal(expected, TipFade.Wrap(text, limit));
    }

    [Theory]
    [InlineData("abcd😀ef", 5, "abcd\n😀ef")] // the emoji would be split: it starts the next line
    [InlineData("abe\u0301cd", 3, "ab\ne\u0301c\nd")] // a letter keeps its accent
    [InlineData("😀😀", 1, "😀\n😀\n")] // a character wider than a line goes alone
    public void Tip_lines_end_on_whole_characters(string text, int limit, string expected) =>
        Assert.Equal(expected, TipFade.Wrap(text, limit));

    [Theory]
    [InlineData(TipType.ExpGold, 0f)]
    [InlineData(TipType.Message, 1f)]
    public void An_exp_and_gold_tip_starts_transparent_and_fades_in_a_message_tip_starts_opaque(TipType type, float start)
    {
        using var ui = new UiHost();
        GameObject tip = ui.Run(() => UIManager.Instance.GetTipObj(type)!);
        Assert.Equal(start, ui.Run(() => tip.GetComponent<UICanvasGroup>()!.Alpha));
        ui.Host.RunFor(1);
        Assert.Equal(1f, ui.Run(() => tip.GetComponent<UICanvasGroup>()!.Alpha));
    }

    [Fact]
    public void A_tip_rises_then_fades_out_and_destroys_itself()
    {
        using var ui = new UiHost();
        ui_tip tip = ui.Run(() => ui_tip.create("玩家 小明 Join！")!);
        float y0 = ui.Run(() => UIRect.Of(tip.GameObject).Position.Y);
        ui.Host.RunFor(2.5);
        Assert.True(ui.Run(() => UIRect.Of(tip.GameObject).Position.Y) < y0, "the tip did not rise");
        Assert.False(tip.IsDestroyed);
        Assert.True(ui.Host.RunUntil(() => tip.IsDestroyed, 20 * 50), "the tip never went away");
    }

    [Fact]
    public void A_chat_bubble_of_a_player_not_in_the_room_stays_put_and_still_fades_out()
    {
        using var ui = new UiHost();
        ui_tipChat bubble = ui.Run(() =>
        {
            ui_tipChat b = UIManager.Instance.GetChatTipObj()!.GetComponent<ui_tipChat>()!;
            b.m_playid = 42;
            b.InitContent("大家好！");
            return b;
        });
        System.Numerics.Vector2 p0 = ui.Run(() => UIRect.Of(bubble.GameObject).Position);
        ui.Host.RunFor(1);
        Assert.Equal(p0, ui.Run(() => UIRect.Of(bubble.GameObject).Position));
        Assert.True(ui.Host.RunUntil(() => bubble.IsDestroyed, 20 * 50));
    }

    [Fact]
    public void The_timed_notice_closes_itself_after_two_seconds()
    {
        using var ui = new UiHost();
        ui.Run(() =>
        {
            ui_FadeUI.ShowOrHide(true);
            ui_FadeUI.getMe()!.SetString("创建房间中...");
        });
        ui.Host.RunFor(1.9);
        Assert.NotNull(ui.Run(ui_FadeUI.getMe));
        ui.Host.RunFor(0.2);
        Assert.Null(ui.Run(ui_FadeUI.getMe));
    }
}
