/*
 * Drives the backpack grid, the prop cells with their purchase box, the stamina screen and the bug
 * report against a HomeKit, which records requests instead of sending them. Each test builds its
 * own kit, puts account, profile or prop data in place, opens or calls the screen, and then reads
 * the screen back or looks into the recorded requests. Game state is reached through getMe()
 * singletons, so it is touched inside kit.Run. Lobby answers are fed in by hand, and grid tests
 * run frames before they look at the result.
 */
using MasterServer;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.UI.Home;

public class BagTests
{
    /// <summary>
    /// Page 1 takes the weapon ids and page 2 the gift ids. Of the five entries only "weapon_1" and
    /// "gift_1" carry a number, so each page yields one cell holding that entry's count.
    /// </summary>
    [Fact]
    public void A_page_lists_its_own_kind_and_skips_ids_without_a_number_logging_each_once()
    {
        using var kit = new HomeKit();
        Items[] items = [new("weapon_1", 2), new("gift_1", 1), new("weapon", 4), new("gift_", 1), new("weapon", 4)];
        List<BackpackCell> weapons = kit.Run(() => BasebackpackScrolView.Cells(items, 1));
        List<BackpackCell> gifts = kit.Run(() => BasebackpackScrolView.Cells(items, 2));
        Assert.Equal([2], weapons.Select(c => c.num));
        Assert.Equal([1], gifts.Select(c => c.num));
        // "weapon" stands in the list twice and the list is read twice, yet one message is
        // expected. The ending check keeps a message about an id that stops at the underscore out
        // of the count.
        Assert.Equal(1, kit.Host.Log.Captured.Count(e => e.Message.Contains("背包物品编号无效: weapon", StringComparison.Ordinal) && !e.Message.EndsWith('_')));
    }

    [Fact]
    public void The_props_page_shows_the_profile_props_even_when_the_lobby_list_is_empty()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            DataMgr.getMe().m_Data.m_Prop_CountMap["2"] = new PropUseData { count = 4, round = 1 };
            DataMgr.getMe().m_Data.m_Prop_CountMap["5"] = new PropUseData { count = 1, round = 3 };
        });
        // Page 3 takes its cells from m_Prop_CountMap, so an empty item list still gives two
        // cells. The counts are compared in order: prop "2" with 4, then prop "5" with 1.
        Assert.Equal([4, 1], kit.Run(() => BasebackpackScrolView.Cells([], 3)).Select(c => c.num));
    }

    /// <summary>
    /// Rows are rounded up, each adds a cell and a spacing, and one more spacing is added at the
    /// end. 13 cells at 6 per row make 3 rows: 3 * (104 + 12) + 12 = 360. With no cells only that
    /// one spacing of 20 remains.
    /// </summary>
    [Theory]
    [InlineData(200, 20, 6, 6, 240)]
    [InlineData(200, 20, 7, 6, 460)]
    [InlineData(200, 20, 0, 6, 20)]
    [InlineData(104, 12, 13, 6, 360)]
    public void The_grid_content_height_holds_every_row_of_cells(int cell, int spacing, int cells, int perRow, int height) =>
        Assert.Equal(height, BasebackpackScrolView.ContentHeight(cell, spacing, cells, perRow));

    [Fact]
    public void The_backpack_opens_on_weapons_asks_for_the_items_and_fills_the_grid_with_the_answer()
    {
        using var kit = new HomeKit();
        kit.Run(() => ui_Backpack.ShowOrHide(true));
        Assert.Equal(1, kit.Run(() => ui_Backpack.getMe()!.Page));
        Assert.Contains(1034, kit.SentTypes);
        // Stands in for the lobby's answer, since the recorded request goes nowhere. A frame runs
        // before GridCount is read.
        kit.Run(() => LobbyReplies.Current.UpdateBackPack([new Items("weapon_1", 2), new Items("weapon_3", 1)]));
        kit.Host.RunFrames(1);
        Assert.Equal(2, kit.Run(() => ui_Backpack.getMe()!.basebackpackScrolView!.GridCount));
    }

    // A player with more weapons than the view shows at once must be able to scroll every row into view.
    [Theory]
    [InlineData(13)]
    [InlineData(19)]
    [InlineData(30)]
    public void Scrolled_to_the_end_the_grid_shows_its_last_row_whole(int count)
    {
        using var kit = new HomeKit();
        kit.Run(() => ui_Backpack.ShowOrHide(true));
        kit.Run(() => LobbyReplies.Current.UpdateBackPack(Enumerable.Range(1, count).Select(i => new Items("weapon_" + i, 1)).ToArray()));
        kit.Host.RunFrames(2);
        kit.Run(() =>
        {
            BasebackpackScrolView grid = ui_Backpack.getMe()!.basebackpackScrolView!;
            // An offset far past the content asks for the end without the test having to know the
            // content height. The frames after it run before any rectangle is measured.
            grid.scrollRect!.Offset = float.MaxValue;
        });
        kit.Host.RunFrames(2);
        kit.Run(() =>
        {
            BasebackpackScrolView grid = ui_Backpack.getMe()!.basebackpackScrolView!;
            Assert.Equal(count, grid.GridCount);
            var view = Ragbrawl.Engine.UI.UIRect.Of(grid.GameObject).DrawnRect;
            // Cells are children of the grid's parent transform in item order, so the last one
            // sits at index count - 1.
            var last = Ragbrawl.Engine.UI.UIRect.Of(grid.parent!.GetChild(count - 1).GameObject).DrawnRect;
            // Bottom grows downwards, so a last row that is cut off would end below the view. Half
            // a unit is allowed for rounding.
            Assert.True(last.Bottom <= view.Bottom + 0.5f, "the last row ends at " + last.Bottom + ", the view at " + view.Bottom);
        });
    }

    [Fact]
    public void An_empty_page_says_so_and_the_note_goes_once_items_come()
    {
        using var kit = new HomeKit();
        kit.Run(() => ui_Backpack.ShowOrHide(true));
        kit.Run(() => LobbyReplies.Current.UpdateBackPack([]));
        kit.Host.RunFrames(1);
        // The note is looked up once and kept, so the same object can be checked again after items
        // arrive and it is hidden.
        Ragbrawl.Engine.Core.GameObject note = kit.Run(() => ui_Backpack.getMe()!.basebackpackScrolView!.emptyNote!);
        Assert.True(kit.Run(() => note.ActiveInHierarchy));
        // The expected text goes through the same translation as the screen, so the check does not
        // depend on the language in use.
        Assert.Equal(kit.Run(() => ScreenKit.Tr(BasebackpackScrolView.EmptyText)), kit.Run(() => note.GetComponent<LanguageText>()!.text));

        kit.Run(() => LobbyReplies.Current.UpdateBackPack([new Items("weapon_1", 2)]));
        kit.Host.RunFrames(1);
        Assert.False(kit.Run(() => note.ActiveInHierarchy));
    }

    /// <summary>
    /// The price and the prop name are placed where each language's sentence needs them, the name
    /// first in Korean. The name itself is inserted untranslated.
    /// </summary>
    [Theory]
    [InlineData(0, "是否花费240金币购买巨化药剂道具")]
    [InlineData(2, "Whether to spend 240 gold COINS to buy 巨化药剂 props")]
    [InlineData(3, "巨化药剂소품을 사려고 240 금화를 썼을까")]
    [InlineData(7, "")]
    public void The_prop_question_follows_the_interface_language(int language, string question) =>
        Assert.Equal(question, ui_PropBuyMessBox.Question(language, 240, "巨化药剂"));

    /// <summary>
    /// An empty, zero or negative count is refused before gold matters. "9" is a valid count but
    /// costs 9 * 20 = 180 against 100 gold, so it gets the other notice. Neither refusal may send
    /// the 1017 spend request.
    /// </summary>
    [Theory]
    [InlineData("", ui_PropBuyMessBox.NoCountText)]
    [InlineData("0", ui_PropBuyMessBox.NoCountText)]
    [InlineData("-2", ui_PropBuyMessBox.NoCountText)]
    [InlineData("9", ui_PropBuyMessBox.NoGoldText)]
    public void The_prop_box_refuses_missing_and_unaffordable_counts_and_stays_open(string count, string notice)
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            Account.getMe().m_gold = 100;
            ui_PropBuyMessBox.getMe()!.PropsData = new PropsData { id = "2", name = "巨化药剂", price = 20, StayRound = 3 };
            ui_PropBuyMessBox.getMe()!.Buy(count);
        });
        Assert.True(kit.IsOpen(ui_PropBuyMessBox._ReloadingRoomUIContext));
        Assert.Contains(kit.Host.Log.Captured, e => e.Message == notice);
        Assert.DoesNotContain(1017, kit.SentTypes);
    }

    [Fact]
    public void Buying_two_of_a_new_prop_spends_twice_the_price_and_books_two_once_the_lobby_confirms()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            Account.getMe().m_gold = 100;
            // The row must be set before Buy, which takes the unit price from it.
            ui_PropBuyMessBox.getMe()!.PropsData = new PropsData { id = "2", name = "巨化药剂", price = 20, StayRound = 3 };
            ui_PropBuyMessBox.getMe()!.Buy("2");
        });
        // 2 * 20 = 40 goes out as a string. Single also fails if the spend is requested twice.
        Assert.Equal("40", (string)kit.Sent.Single(j => (int)j["type"]! == 1017)["gold"]!);
        // Nothing is booked while the request is unanswered, so a refused spend would leave no
        // prop to take back.
        Assert.False(kit.Run(() => DataMgr.getMe().m_Data.m_Prop_CountMap.ContainsKey("2")));
        // The lobby reports the gold still held, not the amount spent: 100 - 40 = 60. The prop is
        // then booked with count 2 and with the row's StayRound of 3 as its round.
        kit.GoldAnswer(60);
        Assert.Equal((60, 2, 3), kit.Run(() => (Account.getMe().m_gold, DataMgr.getMe().m_Data.m_Prop_CountMap["2"].count, DataMgr.getMe().m_Data.m_Prop_CountMap["2"].round)));
    }

    /// <summary>
    /// 49 and 50 sit on either side of the limit. Exactly one of the two boxes opens: the question
    /// to spend, or the notice that gold is short.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void The_stamina_screen_asks_to_spend_50_gold_only_with_50_or_more(int gold, bool asked)
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            Account.getMe().m_gold = gold;
            ui_tili.ShowOrHide(true);
            ui_tili.Buy();
        });
        Assert.Equal(asked, kit.IsOpen(ui_messageBox1._ReloadingRoomUIContext));
        Assert.Equal(!asked, kit.IsOpen(ui_messageBox_jinbibuzu._ReloadingRoomUIContext));
    }

    [Fact]
    public void The_bug_report_sends_where_and_what_joined_by_a_colon()
    {
        using var kit = new HomeKit();
        kit.Run(() => ui_Bug.ShowOrHide(true));
        kit.Run(() =>
        {
            ui_Bug.getMe()!.bugPos!.Text = "大厅";
            ui_Bug.getMe()!.bugContent!.Text = "按钮没反应";
        });
        // Goes through the button in the screen's hierarchy, so the wiring of "panel/yes" is
        // tested along with the text it sends.
        kit.Ui.Click(kit.Run(() => ui_Bug.getMe()!.GameObject), "panel/yes");
        // The report is found by its type or by its data field, and exactly one request may match.
        Assert.Equal("大厅:按钮没反应", (string)kit.Sent.Single(j => (int)j["type"]! == 1020 || j.ContainsKey("data"))["data"]!);
        Assert.False(kit.IsOpen(ui_Bug._ReloadingRoomUIContext));
    }

    /// <summary>
    /// Builds a lone cell on a fresh object, so its click can be tested without opening the
    /// backpack or filling a grid.
    /// </summary>
    private static Item PropCell(HomeKit kit, PropsData row) => kit.Run(() =>
    {
        var go = new Ragbrawl.Engine.Core.GameObject("cell");
        Item cell = go.AddComponent<Item>();
        cell.SetItem(row);
        return cell;
    });

    [Fact]
    public void A_prop_cell_offers_to_buy_an_unheld_prop_asks_before_using_a_held_one_and_ignores_the_last_unit_in_force()
    {
        using var kit = new HomeKit();
        PropsData big = new() { id = "0", name = "巨化药剂", price = 200, StayRound = 3, PropType = Ragbrawl.Game.Net.Client.PropType.Big };
        kit.Run(() => PropsManager.getMe().props = [big]);
        Item cell = PropCell(kit, big);

        kit.Run(cell.OnClick);
        Assert.Same(big, kit.Run(() => ui_PropBuyMessBox.getMe()!.PropsData));
        // The purchase box is closed so that the next click starts without it.
        kit.Run(() => ui_PropBuyMessBox.ShowOrHide(false));

        // With one unit held, the same click now leads to the use question instead of the purchase
        // box.
        kit.Run(() =>
        {
            PropsManager.getMe().AddItem("0", new PropUseData { count = 1, round = 3 });
            cell.OnClick();
        });
        Assert.True(kit.IsOpen(ui_messageBox1._ReloadingRoomUIContext));
        kit.Run(() => ui_messageBox1.getMe()!.GetComponentInChildren<PromptBtn>(true)!.OnClick());
        // Confirming puts the prop in force and uses up the unit, but the entry stays in the
        // manager with a count of 0.
        Assert.Equal((Ragbrawl.Game.Net.Client.PropType.Big, 0), kit.Run(() => (PropsManager.getMe().CurPropType, PropsManager.getMe().GetItemUseData("0")!.count)));

        // The count is 0 again, as before the first click, but the prop is now in force, so no
        // question may open.
        kit.Run(cell.OnClick);
        Assert.False(kit.IsOpen(ui_messageBox1._ReloadingRoomUIContext));
    }

    [Fact]
    public void The_use_question_says_whether_the_effect_in_force_ends_and_none_is_asked_for_the_last_unit_in_force()
    {
        using var kit = new HomeKit();
        PropsData big = new() { id = "0", name = "巨化药剂", PropType = Ragbrawl.Game.Net.Client.PropType.Big };
        // Expected texts are assembled from the same language rows that the question uses, so they
        // hold for the current language.
        string Row(string t) => kit.Run(() => LanguageManager.getMe().GetCurLanguage(t)!);
        Assert.Equal(Row("是否使用") + Row("巨化药剂"), kit.Run(() => Item.Question(big, Ragbrawl.Game.Net.Client.PropType.None, false)));
        // Another prop in force adds the warning that its effect will be cleared. With nothing in
        // force the plain question is enough.
        Assert.Equal(Row("使用") + Row("巨化药剂") + Row("将会清除当前效果,是否使用?"), kit.Run(() => Item.Question(big, Ragbrawl.Game.Net.Client.PropType.Small, false)));
        // Null means there is nothing to ask, so callers have to handle it before showing a box.
        Assert.Null(kit.Run(() => Item.Question(big, Ragbrawl.Game.Net.Client.PropType.Big, true)));
    }
}
