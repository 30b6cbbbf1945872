/*
 * Checks what a player sees of tips, chat bubbles and the timed notice: that the text fits and
 * breaks properly, and that each one moves, fades and goes away on time. The text tests set the
 * language, create the object, run a few frames so it is laid out, and pass its label to Faults,
 * which lays the same text out again and returns a list of problems. An empty list means a pass.
 * The timing tests advance the host's clock with RunFor or RunUntil and look at position, alpha or
 * existence.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

public class TipTests
{
    // What a player reads of a tip or bubble: every line inside its box, the box tall enough for all of
    // them, a Latin or Korean line broken only at a space, and no line opening on closing punctuation.
    private static string[] Faults(UIText t, string language)
    {
        UIRect r = UIRect.Of(t.GameObject);
        UIRectF box = r.DrawnRect;
        string shown = t.PlainText;
        // Laid out at the box's width but with no height limit, so lines that do not fit are still
        // counted and show up as excess height.
        TextLayout all = t.LayOut(box.Width, float.PositiveInfinity, r.UnitScale);
        var faults = new List<string>();
        // Half a unit of slack, here and for the width, keeps rounding from being reported as a
        // fault.
        if (all.Height > box.Height + 0.5f) faults.Add($"{all.Lines.Count} lines in a box {box.Height:0} high");
        for (int n = 0; n < all.Lines.Count; n++)
        {
            TextLine line = all.Lines[n];
            string text = shown.Substring(line.Start, line.Length);
            if (line.Width > box.Width + 0.5f) faults.Add($"\"{text}\" wider than its box");
            // The remaining checks are about the break before a line. The first line has none, and
            // looking at the character before it would index -1.
            if (n == 0) continue;
            if (text.Length > 0 && "!！?？。、，,.".Contains(text[0], StringComparison.Ordinal)) faults.Add($"\"{text}\" starts with a closing mark");
            // In "Nice one" broken before "one", the line starts at 5 and character 4 is a space,
            // so there is no fault. Japanese and Chinese skip this check because they may break
            // between characters.
            if (language is "English" or "Korean" && shown[line.Start - 1] != ' ') faults.Add($"broken inside a word before \"{text}\"");
        }
        return faults.ToArray();
    }

    /// <summary>
    /// Four languages times four texts give sixteen cases. "JOIN:" is only a marker: the test cuts
    /// its five characters off and builds the join tip from the name that follows.
    /// </summary>
    public static TheoryData<string, string> TipTexts()
    {
        var data = new TheoryData<string, string>();
        foreach (string language in new[] { "English", "Japanese", "Korean", "ChineseSimplified" })
        {
            foreach (string text in new[] { "好友请求已发送", "密码已发送至注册邮箱，请查看邮箱!", "长时间未操作，已被移出房间，将返回大厅", "JOIN:小明" })
                data.Add(language, text);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TipTexts))]
    public void A_tip_shows_its_whole_text_in_its_box_broken_where_the_language_breaks_lines(string language, string text)
    {
        using var ui = new UiHost();
        ui.Host.Settings[CommonConstants.LanguageSetting] = language;
        ui_tip tip = ui.Run(() => ui_tip.create(text.StartsWith("JOIN:", StringComparison.Ordinal)
            ? Ragbrawl.Game.Net.Client.pClientMsgCreatePlayer.JoinTip(text[5..]) : text)!);
        ui.Host.RunFrames(3);
        Assert.Empty(ui.Run(() => Faults(tip.GetComponentInChildren<UIText>()!, language)));
    }

    [Theory]
    [InlineData("English", "Nice one! Meet me at the top platform and bring the sword")]
    [InlineData("Korean", "좋아요! 위쪽 발판에서 만나요 칼도 가져와요")]
    [InlineData("Japanese", "ナイス！上の足場で会おう、剣も持ってきてね。")]
    [InlineData("ChineseSimplified", "打得好！我们在上面的平台见，把剑也带上。")]
    public void A_long_chat_bubble_shows_every_line_inside_it(string language, string line)
    {
        using var ui = new UiHost();
        ui.Host.Settings[CommonConstants.LanguageSetting] = language;
        ui_tipChat bubble = ui.Run(() =>
        {
            ui_tipChat b = UIManager.Instance.GetChatTipObj()!.GetComponent<ui_tipChat>()!;
            b.InitContent(line);
            return b;
        });
        ui.Host.RunFrames(3);
        UIText text = ui.Run(() => bubble.GetComponentInChildren<UIText>()!);
        // Guards the test itself: a text that fits on one line would pass Faults without testing
        // any break.
        Assert.True(ui.Run(() => text.LayOut(UIRect.Of(text.GameObject).DrawnRect.Width, float.PositiveInfinity, UIRect.Of(text.GameObject).UnitScale).Lines.Count) > 1, "the line was meant to need two");
        Assert.Empty(ui.Run(() => Faults(text, language)));
        // The lines, centred in their rectangle, end inside the bubble's body, above its tail.
        ui.Run(() =>
        {
            UIRect r = UIRect.Of(text.GameObject);
            // The text is centred vertically, so its last line ends half the text's height below
            // the middle of the rectangle. With Y 10, height 40 and text height 30 that is 10 + 20
            // + 15 = 45.
            float bottom = r.DrawnRect.Y + r.DrawnRect.Height / 2f + text.LayOut(r.DrawnRect.Width, r.DrawnRect.Height, r.UnitScale).Height / 2f;
            UIRectF body = UIRect.Of(bubble.GameObject).DrawnRect;
            // Y grows downwards, so staying above the tail means a smaller value. The tail's
            // height is scaled by UnitScale to match the drawn rectangle.
            Assert.True(bottom <= body.Bottom - UiTemplates.BubbleTail * r.UnitScale + 0.5f, $"the last line ends at {bottom}, in the tail of a bubble ending at {body.Bottom}");
        });
    }

    [Theory]
    [InlineData(TipType.ExpGold, 0f)]
    [InlineData(TipType.Message, 1f)]
    public void An_exp_and_gold_tip_starts_transparent_and_fades_in_a_message_tip_starts_opaque(TipType type, float start)
    {
        using var ui = new UiHost();
        GameObject tip = ui.Run(() => UIManager.Instance.GetTipObj(type)!);
        Assert.Equal(start, ui.Run(() => tip.GetComponent<UICanvasGroup>()!.Alpha));
        // After one second both types must be opaque: the exp and gold tip has finished fading in
        // and the message tip has not yet begun to fade out.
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
        // Rising makes Y smaller. The tip must still exist at this point, so its removal comes
        // later than 2.5 seconds.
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
            // No player with this id exists on the host, so the bubble has nobody to follow. It
            // must keep its exact position and not fail, and its fading must not depend on finding
            // the player.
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
        // The two waits bracket the limit: open at 1.9 seconds, gone at 2.1.
        ui.Host.RunFor(1.9);
        Assert.NotNull(ui.Run(ui_FadeUI.getMe));
        ui.Host.RunFor(0.2);
        Assert.Null(ui.Run(ui_FadeUI.getMe));
    }
}
