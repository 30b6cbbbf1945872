/*
 * Checks the skin shop at two levels: the rules in SkinShopRules, tested on hand-made skins, and
 * the ui_Skin screen working with the loaded catalogue and saved data. Screen tests first write
 * ownership, colours and gold into DataMgr and Account, then open the shop, select a cell and buy
 * or wear. A purchase stays pending until kit.GoldAnswer, and the result is read from the saved
 * state map, the worn colour index and the character path. The avatar pager has a test of its own
 * at the end.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.UI.Home;

public class SkinShopTests
{
    /// <summary>
    /// Builds a skin without the engine or a kit. Its name follows the catalogue's pattern of id
    /// and "_1", as in "0_1" for the default skin.
    /// </summary>
    private static SkinData Skin(int id, SkinState state = SkinState.None, SkinType type = SkinType.Normal, int price = 500) =>
        new() { id = id, skinName = id + "_1", skinPrice = price, SkinState = state, SkinType = type };

    [Fact]
    public void The_grid_shows_skin_8_only_once_owned_and_fills_no_more_buttons_than_there_are()
    {
        List<SkinData> all = Enumerable.Range(0, 12).Select(i => Skin(i)).ToList();
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 9, 10, 11], SkinShopRules.GridSkins(all, 12).Select(s => s.id));
        // The hidden skin does not use up a button: with nine buttons, skin 9 moves into the ninth
        // place.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 9], SkinShopRules.GridSkins(all, 9).Select(s => s.id));
        // Bought and worn both count as owned, so either state brings skin 8 back into its normal
        // position.
        foreach (SkinState owned in new[] { SkinState.e_GouMai, SkinState.e_ChuanDai })
        {
            all[8].SkinState = owned;
            Assert.Equal(Enumerable.Range(0, 12), SkinShopRules.GridSkins(all, 12).Select(s => s.id));
        }
        // Colours are cut to the number of buttons as well: three colours on two buttons show the
        // first two.
        Assert.Equal(["a", "b"], SkinShopRules.ShownColours(["a", "b", "c"], 2));
    }

    /// <summary>
    /// Ownership outranks type: an owned ad skin gets the wear button and loses its ad button and
    /// group label. An unowned time-limited skin can be bought only while the sale is open, and
    /// types that are not sold for gold have no price. A worn skin can be put on again if the
    /// colour shown is not the one worn.
    /// </summary>
    [Theory]
    // state, type, sale open, shown colour worn → caption, usable, ad button, ad usable; label group, price
    [InlineData(SkinState.None, SkinType.Normal, false, false, "购买", true, false, 0, "500")]
    [InlineData(SkinState.None, SkinType.TimeLimit, true, false, "购买", true, false, 2, "500")]
    [InlineData(SkinState.None, SkinType.TimeLimit, false, false, "无法购买", false, false, 2, "500")]
    [InlineData(SkinState.None, SkinType.FirstFlush, true, false, "无法购买", false, false, 1, null)]
    [InlineData(SkinState.None, SkinType.Promotion, true, false, "无法购买", false, false, 3, null)]
    [InlineData(SkinState.None, SkinType.Advertising, true, false, "无法购买", false, true, 4, null)]
    [InlineData(SkinState.e_GouMai, SkinType.Advertising, true, false, "点击穿戴", true, false, -1, "已拥有")]
    [InlineData(SkinState.e_ChuanDai, SkinType.Normal, true, true, "已穿戴", false, false, -1, "已拥有")]
    [InlineData(SkinState.e_ChuanDai, SkinType.Normal, true, false, "点击穿戴", true, false, -1, "已拥有")]
    public void The_label_and_the_buy_or_wear_button_follow_state_type_and_sale(SkinState state, SkinType type, bool sale, bool wornColour,
        string caption, bool usable, bool ad, int group, string? price)
    {
        // The fourth value, whether the ad button can be used, is dropped here and has its own
        // test below.
        SkinData s = Skin(3, state, type);
        (string? c, bool u, bool a, _) = SkinShopRules.Button(s, sale, wornColour);
        Assert.Equal((caption, usable, ad), (c, u, a));
        Assert.Equal((group, price), SkinShopRules.Label(s));
    }

    [Fact]
    public void Only_skins_10_and_11_can_use_the_ad_button()
    {
        Assert.True(SkinShopRules.Button(Skin(10, type: SkinType.Advertising), false, false).adUsable);
        Assert.True(SkinShopRules.Button(Skin(11, type: SkinType.Advertising), false, false).adUsable);
        // Skin 4 is of the same ad type, so the id alone makes the difference.
        Assert.False(SkinShopRules.Button(Skin(4, type: SkinType.Advertising), false, false).adUsable);
    }

    [Fact]
    public void A_purchase_with_exactly_the_price_is_worn_once_the_lobby_confirms_and_a_refusal_leaves_gold_and_skins_as_they_were()
    {
        using var kit = new HomeKit();
        // Takes the first unowned skin with a price from the loaded catalogue, so the test does
        // not depend on a particular id or price.
        SkinData target = kit.Run(() => skinMgr.skinDatas.First(s => s.SkinState == SkinState.None && s.skinPrice > 0));
        kit.Run(() =>
        {
            // The default skin starts as worn, so that its step down to merely owned can be seen
            // after the purchase.
            DataMgr.getMe().m_Data.m_Skin_SkinStateMap["0_1"] = SkinState.e_ChuanDai;
            Account.getMe().m_gold = target.skinPrice;
            ui_Skin.ShowOrHide(true);
            ui_Skin.getMe()!.Purchase(target);
        });
        Assert.True(kit.Run(() => ui_Skin.getMe()!.Buying));
        kit.GoldAnswer(target.skinPrice, "金币不足");
        // After the refusal the gold is back at the full price, and the state map has not even
        // gained an entry for the skin.
        Assert.Equal((target.skinPrice, SkinState.None, false), kit.Run(() =>
            (Account.getMe().m_gold, target.SkinState, DataMgr.getMe().m_Data.m_Skin_SkinStateMap.ContainsKey(target.skinName))));

        // The same purchase again, now accepted; an answer of 0 means that the whole price was
        // taken.
        kit.Run(() => ui_Skin.getMe()!.Purchase(target));
        kit.GoldAnswer(0);

        Assert.Equal(0, kit.Run(() => Account.getMe().m_gold));
        Dictionary<string, SkinState> states = kit.Run(() => new Dictionary<string, SkinState>(DataMgr.getMe().m_Data.m_Skin_SkinStateMap));
        Assert.Equal(SkinState.e_ChuanDai, states[target.skinName]);
        // Only one skin may be worn, so the earlier one falls back from worn to owned as the new
        // one is put on.
        Assert.Equal(SkinState.e_GouMai, states["0_1"]);
        // The colour saved as worn must be the one the shop is showing at that moment.
        Assert.Equal(kit.Run(() => ui_Skin.getMe()!.GetCurColorIndex()), kit.Run(() => DataMgr.getMe().m_Data.m_ChuanDaiColorIndex));
        Assert.Equal(target.id, kit.Run(() => ui_Skin.getMe()!.m_curSkinBtn!.m_SkinData!.id));
    }

    [Fact]
    public void A_purchase_answered_after_the_shop_was_left_wears_the_skin_in_its_chosen_colour()
    {
        using var kit = new HomeKit();
        // The skin needs a second colour so that choosing colour 1 differs from the default 0. The
        // hidden skin is left out because it has no grid cell until it is owned.
        SkinData target = kit.Run(() => skinMgr.skinDatas.First(s =>
            s.SkinState == SkinState.None && s.skinPrice > 0 && s.id != SkinShopRules.HiddenSkinId && skinMgr.getMe().GetAllColor(s.skinName).Count > 1));
        kit.Run(() =>
        {
            DataMgr.getMe().m_Data.m_Skin_SkinStateMap["0_1"] = SkinState.e_ChuanDai;
            DataMgr.getMe().m_Data.m_Skin_ColorMap[SkinBtn.Key(0)] = 0;
            // Chosen colours are saved per skin under SkinBtn.Key. With the shop closed when the
            // answer comes, the colour has to be found here instead of on the screen.
            DataMgr.getMe().m_Data.m_Skin_ColorMap[SkinBtn.Key(target.id)] = 1;
            Account.getMe().m_gold = target.skinPrice;
            ui_Skin.ShowOrHide(true);
            ui_Skin.getMe()!.Purchase(target);
        });
        // Leaves the shop while the spend is unanswered; the purchase must finish without its
        // screen.
        kit.Ui.Click(kit.Run(() => ui_Skin.getMe()!.GameObject), "back");
        Assert.False(kit.IsOpen(ui_Skin._ReloadingRoomUIContext));

        kit.GoldAnswer(0);

        string? path = kit.Run(() => skinMgr.getMe().GetPrefabPath(target.skinName, 1));
        // Rules out a missing path, since two nulls would make the comparison below pass for
        // nothing.
        Assert.NotNull(path);
        Assert.Equal((SkinState.e_ChuanDai, 1, path), kit.Run(() =>
            (DataMgr.getMe().m_Data.m_Skin_SkinStateMap[target.skinName], DataMgr.getMe().m_Data.m_ChuanDaiColorIndex, DataMgr.getMe().m_Data.m_CharacterPfbPath)));

        // Opened again, the bought skin shows as worn in that colour: nothing left to put on.
        kit.Run(() => ui_Skin.ShowOrHide(true));
        (string? caption, bool usable) = kit.Run(() =>
        {
            ui_Skin shop = ui_Skin.getMe()!;
            SkinBtn b = shop.m_SkinBtns.First(x => x.m_SkinData == target);
            // Calls the cell's click handler directly, which selects the skin without a pointer
            // click on the grid.
            b.Clicked!(b);
            return (shop.m_BuyOrWearBtn!.GetComponentInChildren<LanguageText>(true)?.text, shop.m_BuyOrWearBtn.Interactable);
        });
        Assert.Equal((kit.Run(() => ScreenKit.Tr(SkinShopRules.WornText)), false), (caption, usable));
    }

    [Fact]
    public void Wearing_an_owned_skin_in_its_chosen_colour_marks_that_colour_worn_and_leaves_nothing_to_put_on()
    {
        using var kit = new HomeKit();
        SkinData target = kit.Run(() => skinMgr.skinDatas.First(s =>
            s.id != 0 && s.id != SkinShopRules.HiddenSkinId && skinMgr.getMe().GetAllColor(s.skinName).Count > 1));
        kit.Run(() =>
        {
            Data d = DataMgr.getMe().m_Data;
            d.m_Skin_SkinStateMap["0_1"] = SkinState.e_ChuanDai;
            d.m_Skin_SkinStateMap[target.skinName] = SkinState.e_GouMai;
            // Worn colour 0 against chosen colour 1: the index has to change for the test to pass,
            // so a press that did nothing would be noticed.
            d.m_ChuanDaiColorIndex = 0;
            d.m_Skin_ColorMap[SkinBtn.Key(target.id)] = 1;
            ui_Skin.ShowOrHide(true);
            ui_Skin shop = ui_Skin.getMe()!;
            SkinBtn b = shop.m_SkinBtns.First(x => x.m_SkinData?.id == target.id);
            b.Clicked!(b);
        });
        // The skin is already owned, so this button wears it at once, with no gold spent and no
        // answer to wait for.
        kit.Ui.Click(kit.Run(() => ui_Skin.getMe()!.GameObject), "show/buy");

        (int worn, bool marked, string? caption, bool usable, SkinState state) = kit.Run(() =>
        {
            ui_Skin shop = ui_Skin.getMe()!;
            // The mark on colour button 1 is read from the open shop, which shows that the screen
            // was refreshed along with the saved data.
            return (DataMgr.getMe().m_Data.m_ChuanDaiColorIndex, shop.m_ColorBtns[1].m_bChuanDaiState,
                shop.m_BuyOrWearBtn!.GetComponentInChildren<LanguageText>(true)?.text, shop.m_BuyOrWearBtn.Interactable,
                DataMgr.getMe().m_Data.m_Skin_SkinStateMap[target.skinName]);
        });
        Assert.Equal((1, true, SkinState.e_ChuanDai), (worn, marked, state));
        Assert.Equal((kit.Run(() => ScreenKit.Tr(SkinShopRules.WornText)), false), (caption, usable));
        // The character path must point to the prefab of colour 1, because the path and the colour
        // index are stored separately and have to agree.
        Assert.Equal(kit.Run(() => skinMgr.getMe().GetPrefabPath(target.skinName, 1)), kit.Run(() => DataMgr.getMe().m_Data.m_CharacterPfbPath));
    }

    // A new account wears the default skin in a drawn colour: the shop opened on that skin marks the drawn
    // colour worn (nothing to equip) and only that one.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)] // the last colour
    public void A_new_accounts_drawn_colour_is_marked_worn_in_the_shop(int drawn)
    {
        using var kit = new HomeKit();
        int colours = kit.Run(() => skinMgr.getMe().GetAllColor("0_1").Count);
        // With more than two colours, the cases 0, 1 and last are three different colours; with
        // two, the last would be colour 1 again.
        Assert.True(colours > 2, "the default skin has too few colours to tell them apart");
        // A negative case counts back from the end: with 5 colours, -1 becomes 5 - 1 = 4.
        int k = drawn < 0 ? colours + drawn : drawn;
        // Scripts the draw to return k from the range 0 to colours. It must be in place before
        // LoadData, which makes the draw.
        kit.Host.Random = new ScriptedRandom().Int(k, 0, colours);
        kit.Run(() =>
        {
            Seams.Skins = new SkinCatalogService(); // the catalogue as start-up installs it
            DataMgr.getMe().LoadData("");
        });
        (int shown, bool[] marks, string? caption, bool usable) = kit.Run(() =>
        {
            ui_Skin.ShowOrHide(true);
            ui_Skin shop = ui_Skin.getMe()!;
            SkinBtn b = shop.m_SkinBtns.First(x => x.m_SkinData?.id == 0);
            b.Clicked!(b);
            // There can be more colour buttons than this skin has colours, so only the first ones
            // are compared.
            return (shop.GetCurColorIndex(), shop.m_ColorBtns.Take(colours).Select(c => c.m_bChuanDaiState).ToArray(),
                shop.m_BuyOrWearBtn!.GetComponentInChildren<LanguageText>(true)?.text, shop.m_BuyOrWearBtn.Interactable);
        });
        Assert.Equal(k, shown);
        // Exactly one mark is expected, at k: with 4 colours and k = 1 that is false, true, false,
        // false.
        Assert.Equal(Enumerable.Range(0, colours).Select(i => i == k).ToArray(), marks);
        Assert.Equal((kit.Run(() => ScreenKit.Tr(SkinShopRules.WornText)), false), (caption, usable));
    }

    // The ad-unlocked skins' label is a pill of the accent under dark caption text: what is drawn is the
    // picture's own fill tinted by the image colour, and the caption must stand out from it.
    [Fact]
    public void The_unlock_with_ads_label_reads_dark_on_a_light_accent_pill()
    {
        using var kit = new HomeKit();
        (string sprite, Color tint, Color text, bool shown) = kit.Run(() =>
        {
            ui_Skin.ShowOrHide(true);
            ui_Skin shop = ui_Skin.getMe()!;
            SkinBtn b = shop.m_SkinBtns.First(x => x.m_SkinData?.SkinType == SkinType.Advertising);
            b.Clicked!(b);
            GameObject tag = shop.m_guanggao!;
            return (tag.GetComponent<UIImage>()!.Sprite!, tag.GetComponent<UIImage>()!.Color, tag.GetComponentInChildren<UIText>()!.Color, tag.ActiveInHierarchy);
        });
        Assert.True(shown, "the ad skin's page does not show its label");
        // The sprite's name carries no extension, so ".svg" is added to find the picture in the
        // test's output folder.
        string svg = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, sprite + ".svg"));
        // Takes the first six-digit fill colour in the picture. Without a match the group is
        // empty, and the next check reports the sprite by name.
        string fill = System.Text.RegularExpressions.Regex.Match(svg, "fill=\"#([0-9A-Fa-f]{6})\"").Groups[1].Value;
        Assert.True(Color.FromHtml("#" + fill, out Color picture), sprite + " has no fill colour");
        // Tinting multiplies channel by channel, so a fill of 0.8 under a tint of 0.5 is drawn as
        // 0.4. Testing the tint alone would miss a dark picture.
        var drawn = new Color(picture.R * tint.R, picture.G * tint.G, picture.B * tint.B, 1f);
        double contrast = Contrast(drawn, text);
        // 4.5 to 1 is the usual WCAG minimum for normal-sized text.
        Assert.True(contrast >= 4.5, $"the caption's contrast on its pill is {contrast:0.0}:1");
    }

    /// <summary>
    /// Gives the WCAG contrast ratio of two colours. The lighter one always goes on top, so the
    /// order of the arguments does not matter, and the result runs from 1 for equal colours to 21
    /// for black and white: (1 + 0.05) / (0 + 0.05).
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        // Turns an sRGB channel from 0 to 1 into linear light: a straight line for very dark
        // values and a power curve above. Averaging the raw values would misjudge the brightness.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        // The weights add up to 1, so white has luminance 1 and black 0; green counts most because
        // the eye is most sensitive to it.
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void In_english_an_owned_skins_page_reads_its_skill_names_and_the_button_says_equip()
    {
        using var kit = new HomeKit();
        kit.Host.Settings[CommonConstants.LanguageSetting] = "English";
        (string passive, string active, string? caption) = kit.Run(() =>
        {
            // The page can show both skill names only if the skin has both kinds of skill, so
            // skins lacking one are passed over.
            SkinData target = skinMgr.skinDatas.First(s => s.id != 0 && s.id != SkinShopRules.HiddenSkinId && s.passive.Count > 0 && s.active.Count > 0);
            // Owned but not worn is the state in which the button offers to equip.
            DataMgr.getMe().m_Data.m_Skin_SkinStateMap[target.skinName] = SkinState.e_GouMai;
            ui_Skin.ShowOrHide(true);
            ui_Skin shop = ui_Skin.getMe()!;
            SkinBtn b = shop.m_SkinBtns.First(x => x.m_SkinData?.id == target.id);
            b.Clicked!(b);
            return (shop.m_skinzhudongName!.PlainText, shop.m_skinbeidongName!.PlainText, shop.m_BuyOrWearBtn!.Label?.PlainText);
        });
        // Each skill's name in English, then the shop's own " :".
        Assert.Matches(@"^[A-Za-z].* :$", passive);
        Assert.Matches(@"^[A-Za-z].* :$", active);
        // A desktop has no touch: the caption names the action, not a tap.
        Assert.Equal("Equip", caption);
    }

    [Fact]
    public void Once_owned_every_skin_key_can_be_put_on_from_the_shop_in_each_of_its_colours()
    {
        using var kit = new HomeKit();
        // Every skin owned: how each one is got (gold, ads, gift codes, invite rewards) has its own tests.
        (string[] names, string[] keys) = kit.Run(() =>
        {
            Data d = DataMgr.getMe().m_Data;
            // Exactly one skin starts as worn, the default one. Since the rest are owned, the
            // hidden skin has a cell too, and the grid can be walked over the full number of
            // skins.
            foreach (SkinData s in skinMgr.skinDatas) d.m_Skin_SkinStateMap[s.skinName] = s.id == 0 ? SkinState.e_ChuanDai : SkinState.e_GouMai;
            ui_Skin.ShowOrHide(true);
            return (skinMgr.skinDatas.Select(s => s.skinName).ToArray(), PlayerPrefabMgr.getMe().Keys.ToArray());
        });
        GameObject Shop() => kit.Run(() => ui_Skin.getMe()!.GameObject);
        // A set, because several colours may lead to the same key; its ordinal order matches the
        // sorting of the keys in the final comparison.
        var worn = new SortedSet<string>(StringComparer.Ordinal);
        for (int cell = 0; cell < names.Length; cell++)
        {
            kit.Ui.Click(Shop(), "grid/skin" + cell);
            // Asks the shop which skin the cell selected instead of assuming that the grid keeps
            // the catalogue's order.
            string shown = kit.Run(() => ui_Skin.getMe()!.m_curSkinBtn!.m_SkinData!.skinName);
            int colours = kit.Run(() => skinMgr.getMe().GetAllColor(shown).Count);
            for (int c = 0; c < colours; c++)
            {
                string colour = "show/colours/colour" + c;
                // The pattern fails both for a colour button that is missing and for one that is
                // hidden, so a colour that cannot be reached is reported by skin and number.
                Assert.True(kit.Run(() => Shop().Transform.Find(colour) is { GameObject.ActiveInHierarchy: true }), shown + " has no button for its colour " + c);
                kit.Ui.Click(Shop(), colour);
                kit.Ui.Click(Shop(), "show/buy");
                // Turns the path now saved for the character back into its skin key, so what is
                // recorded is what would be worn, not what was clicked.
                worn.Add(kit.Run(() => PlayerPrefabMgr.getMe().GetSkinNameOfPath(DataMgr.getMe().m_Data.m_CharacterPfbPath ?? "")));
            }
        }
        // Equality works both ways: no key is out of the shop's reach, and no outfit put on leads
        // to an unknown key.
        Assert.Equal(keys.Order(StringComparer.Ordinal), worn);
    }

    [Fact]
    public void Too_little_gold_opens_the_no_gold_box_and_sends_nothing()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            SkinData s = skinMgr.skinDatas.First(x => x.skinPrice > 0);
            // One gold below the price is the closest case that must fail; the skin has to cost
            // something, or the amount would be negative.
            Account.getMe().m_gold = s.skinPrice - 1;
            ui_Skin.ShowOrHide(true);
            ui_Skin.getMe()!.Purchase(s);
        });
        Assert.True(kit.IsOpen(ui_messageBox_jinbibuzu._ReloadingRoomUIContext));
        Assert.DoesNotContain(1017, kit.SentTypes);
    }

    [Fact]
    public void The_shop_opens_on_the_first_grid_skin_and_its_back_button_disarms_the_skin_zone()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            // The zone is armed first, so that the back button has something to switch off.
            creatskinlist.flag2 = true;
            ui_Skin.ShowOrHide(true);
        });
        Assert.Equal(0, kit.Run(() => ui_Skin.getMe()!.m_curSkinBtn!.m_SkinData!.id));
        // Only active cells are read: unused ones may hold no skin, and m_SkinData would then be
        // null.
        Assert.DoesNotContain(8, kit.Run(() => ui_Skin.getMe()!.m_SkinBtns.Where(b => b.GameObject.ActiveSelf).Select(b => b.m_SkinData!.id).ToArray()));
        kit.Ui.Click(kit.Run(() => ui_Skin.getMe()!.GameObject), "back");
        Assert.False(kit.Run(() => creatskinlist.flag2));
        Assert.False(kit.IsOpen(ui_Skin._ReloadingRoomUIContext));
    }

    [Fact]
    public void The_pager_moves_one_cell_per_drag_and_never_past_its_first_or_last_cell()
    {
        using var kit = new HomeKit();
        SlideScrollView pager = kit.Run(() =>
        {
            var go = new Ragbrawl.Engine.Core.GameObject("pager");
            Ragbrawl.Engine.UI.UIRect content = Ragbrawl.Engine.UI.UIRect.Of(new Ragbrawl.Engine.Core.GameObject("content"));
            return go.AddComponent<SlideScrollView>(p =>
            {
                p.contentTrans = content;
                p.cellLength = 100;
                p.spacing = 20;
                p.totalItemNum = 3;
            });
        });
        // Plays one drag per value, each starting at x = 500, and returns the index after each.
        // Ending at 400, left of the start, goes one cell forward; ending at 600 goes one back;
        // ending at 500 stays. No frame runs between the drags, so the index has to change as the
        // drag ends.
        int[] Drags(params float[] ends) => kit.Run(() => ends.Select(x =>
        {
            pager.OnBeginDrag(new Ragbrawl.Engine.UI.UIPointerEvent(0, new System.Numerics.Vector2(500f, 0f), default));
            pager.OnEndDrag(new Ragbrawl.Engine.UI.UIPointerEvent(0, new System.Numerics.Vector2(x, 0f), default));
            return pager.currentIndex;
        }).ToArray());

        // The content is as wide as the distance from the first cell to the last: (3 - 1) × (100 +
        // 20) = 240.
        Assert.Equal(240f, kit.Run(() => pager.contentTrans!.Size.X));
        // Cells count from 1. The first drag tries to go back from 1 and the fourth to go past 3,
        // and both leave the index where it is.
        Assert.Equal([1, 2, 3, 3, 2, 1, 1], Drags(600f, 400f, 400f, 400f, 600f, 600f, 500f));
        // Back on the first cell, the content's offset is 0 again, so the steps forward and back
        // cancel out.
        Assert.Equal(0f, kit.Run(() => pager.currentContentLocalPos.X));
    }
}
