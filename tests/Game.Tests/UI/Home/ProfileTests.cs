/*
 * Checks the player's profile: renaming, the gold a rename costs, the avatar picker and the
 * account binding button. Screens are driven through their own methods or by clicks, while the
 * lobby is played by the test: kit.Sent and kit.SentTypes record what the game sent,
 * kit.GoldAnswer settles a waiting spend, and LobbyReplies.Current delivers other replies. A paid
 * rename therefore takes two steps, the request and then the answer, and the tests look at the
 * account after each.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Home;

public class ProfileTests
{
    /// <summary>
    /// The name is judged before the money: an empty, spaced or unchanged name is turned down even
    /// with 999 gold. With no rename done, gold is irrelevant; after that the limit is inclusive,
    /// so 199 fails and 200 pays.
    /// </summary>
    [Theory]
    // name, renames done, gold → outcome
    [InlineData("", 0, 999, RenameOutcome.Empty)]
    [InlineData("a b", 0, 999, RenameOutcome.Space)]
    [InlineData("阿明", 0, 999, RenameOutcome.Same)]
    [InlineData("新名", 0, 0, RenameOutcome.Free)]
    [InlineData("新名", 0, 999, RenameOutcome.Free)]
    [InlineData("新名", 1, 199, RenameOutcome.NoGold)]
    [InlineData("新名", 1, 200, RenameOutcome.Paid)]
    [InlineData("新名", 5, 1000, RenameOutcome.Paid)]
    public void The_first_rename_is_free_and_every_later_one_needs_200_gold(string name, int done, int gold, RenameOutcome outcome) =>
        Assert.Equal(outcome, UI_Name.Decide(name, "阿明", gold, done, 200));

    [Fact]
    public void A_paid_rename_happens_only_when_the_lobby_takes_the_gold_and_a_refusal_changes_nothing()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            // With no gold and no earlier rename this takes the free path: the name changes at
            // once, the count becomes 1 and no spend message (1017) goes out.
            Account.getMe().m_gold = 0;
            UI_Name.getMe()!.Confirm("一号");
        });
        Assert.Equal(("一号", 1, 0), kit.Run(() => (Account.getMe().getPlayerName(), DataMgr.getMe().m_Data.m_ChangeNameCount, Account.getMe().m_gold)));
        Assert.DoesNotContain(1017, kit.SentTypes);

        kit.Run(() =>
        {
            // One short of the price: the no-gold box opens, and it is closed again before the
            // next attempt.
            Account.getMe().m_gold = 199;
            UI_Name.getMe()!.Confirm("二号");
        });
        Assert.True(kit.IsOpen(ui_messageBox_jinbibuzu._ReloadingRoomUIContext));
        kit.Run(() => ui_messageBox_jinbibuzu.ShowOrHide(false));

        kit.Run(() =>
        {
            Account.getMe().m_gold = 200;
            UI_Name.getMe()!.Confirm("二号");
        });
        Assert.Equal("200", (string)kit.Sent.Last(j => (int)j["type"]! == 1017)["gold"]!);
        // The request is out but unanswered, so the old name must still stand.
        Assert.Equal("一号", kit.Run(() => Account.getMe().getPlayerName()));
        // The first argument is the gold held after the answer and the text makes it a refusal, so
        // name, count and gold stay as they were.
        kit.GoldAnswer(200, "金币不足");
        Assert.Equal(("一号", 1, 200), kit.Run(() => (Account.getMe().getPlayerName(), DataMgr.getMe().m_Data.m_ChangeNameCount, Account.getMe().m_gold)));

        kit.Run(() => UI_Name.getMe()!.Confirm("二号"));
        // An answer without a text accepts the spend and leaves 0 gold. Only then do the name and
        // the count change and the new name go out in message 1027.
        kit.GoldAnswer(0);
        Assert.Equal(("二号", 2, 0), kit.Run(() => (Account.getMe().getPlayerName(), DataMgr.getMe().m_Data.m_ChangeNameCount, Account.getMe().m_gold)));
        Assert.Equal("二号", (string)kit.Sent.Last(j => (int)j["type"]! == 1027)["name"]!);
    }

    [Fact]
    public void A_lost_channel_refuses_a_waiting_spend_with_the_network_text()
    {
        using var kit = new HomeKit();
        var settled = new List<(bool, string)>();
        kit.Run(() =>
        {
            LoginServerMgr.getMe().SpendGold(10, (ok, why) => settled.Add((ok, why)));
            // The spend never gets an answer of its own; the reconnect notice settles it.
            // Comparing the whole list shows the callback ran exactly once.
            LobbyReplies.Current.ShowReconnecting("…");
        });
        Assert.Equal([(false, GoldSpends.LostText)], settled);
    }

    [Fact]
    public void Typing_a_long_name_keeps_the_first_eight_characters()
    {
        using var kit = new HomeKit();
        kit.Run(() => UI_Name.ShowOrHide(true));
        string text = kit.Run(() =>
        {
            UIInputField input = UI_Name.getMe()!.input!;
            input.Text = "一二三四五六七八九十";
            // Read back in the same call, with no frame between, so the cut from ten to eight
            // characters must happen as the text is set.
            return input.Text;
        });
        Assert.Equal("一二三四五六七八", text);
    }

    [Fact]
    public void Choosing_an_avatar_and_pressing_no_keeps_the_new_avatar_in_the_profile_and_the_top_bar()
    {
        using var kit = new HomeKit();
        // The main scene is opened first because its top bar is checked below.
        kit.Run(() => ui_MainScene.ShowOrHide(true));
        kit.Run(() => ui_IconPanel.ShowOrHide(true));
        GameObject picker = kit.Run(() => ui_IconPanel.getMe()!.GameObject);
        // Cells count from 0, so icon2 goes with border index 2 but with the picture numbered 3.
        kit.Ui.Click(picker, "panel/icon2");
        kit.Ui.Click(picker, "panel/no");

        Assert.Equal("Textures/Icon/yuan/touxiang3", kit.Run(() => DataMgr.getMe().m_Data.m_CurIconPath));
        Assert.Equal(2, kit.Run(() => DataMgr.getMe().m_Data.m_SelectIconBorderIndex));
        Assert.Equal("Textures/Icon/yuan/touxiang3", kit.Run(() => ui_MainScene.TopBar!.headImage!.Sprite));
        Assert.False(kit.IsOpen(ui_IconPanel._ReloadingRoomUIContext));
    }

    [Fact]
    public void Picker_cells_beyond_the_avatar_table_are_hidden()
    {
        using var kit = new HomeKit();
        kit.Run(() => ui_IconPanel.ShowOrHide(true));
        bool[] shown = kit.Run(() => ui_IconPanel.getMe()!.icons.Select(i => i.GameObject.ActiveSelf).ToArray());
        int table = kit.Run(() => IconDataMgr.getMe().icons.Count);
        Assert.Equal(HomeTemplates.IconCells, shown.Length);
        // Cell i is expected to be active only while i is below the table's size: 3 avatars in 5
        // cells would give true, true, true, false, false.
        Assert.Equal(Enumerable.Range(0, shown.Length).Select(i => i < table), shown);
    }

    [Fact]
    public void A_binding_made_while_the_profile_is_open_takes_its_bind_button_away()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            LoginServerMgr.getMe().isbangding = false;
            ui_PlayerInfo.ShowOrHide(true);
        });
        // A frame is run before each look at the button, giving the open screen a chance to update
        // itself from the binding state.
        kit.Host.RunFrames(1);
        bool Shown() => kit.Run(() => ui_PlayerInfo.getMe()!.m_bangding!.GameObject.ActiveSelf);
        Assert.True(Shown());
        kit.Run(() => LobbyReplies.Current.OnbangdingOk("ok"));
        kit.Host.RunFrames(1);
        Assert.False(Shown(), "the profile still offers to bind a bound account");
    }
}
