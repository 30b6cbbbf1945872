using Newtonsoft.Json.Linq;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Tests.Fakes;

namespace Ragbrawl.Game.Tests.Lobby;

/// <summary>The month card, announcement, gift-code, skin-event and stamina-purchase handlers of the lobby facade.</summary>
public sealed class RewardFacadeTests
{
    /// <summary>
    /// Notices and no-gold boxes go into one list with a prefix, so a test can tell which box came
    /// up and in what order.
    /// </summary>
    private sealed class Screens : ScreensStandIn
    {
        public readonly List<string> Shown = new();
        /// <summary>
        /// Holds the latest question with its confirm action, so a test can answer it later; null
        /// means that nothing was asked.
        /// </summary>
        public (string text, Action confirm)? Confirm;

        public override void ShowNotice(string text) => Shown.Add("notice:" + text);
        public override void ShowNoGold(string text) => Shown.Add("nogold:" + text);
        public override void ShowConfirm(string text, Action onConfirm, Action onCancel) => Confirm = (text, onConfirm);
    }

    /// <summary>
    /// Records only the two calls that reward answers make; the lookups return empty results.
    /// </summary>
    private sealed class Skins : ISkinCatalogService
    {
        public readonly List<string> Calls = new();
        public IReadOnlyList<string> GetAllColor(string skinName) => Array.Empty<string>();
        public string? GetPrefabPath(string skinName, string colour) => null;
        public void UpdateSkinList() { }
        public string GetSkinName() => "";
        public void UnLockSkin(int index) => Calls.Add("unlock " + index);
        public void SetTimeLimitedSale(bool open) => Calls.Add("sale " + open);
    }

    private static (LobbyKit kit, Screens screens, Skins skins) Start()
    {
        var kit = new LobbyKit();
        var screens = new Screens();
        var skins = new Skins();
        kit.Run(() =>
        {
            Seams.Screens = screens;
            Seams.Skins = skins;
            Seams.Lobby = LoginServerMgr.getMe();
            Account.getMe().m_gold = 200;
        });
        return (kit, screens, skins);
    }

    [Fact]
    public void The_month_card_sets_its_days_and_the_daily_claim_adds_its_gold_and_says_so()
    {
        (LobbyKit kit, Screens screens, _) = Start();
        using (kit)
        {
            // The data member is itself JSON inside a string, and the day count in it is a string
            // too, so the handler has to parse twice.
            kit.Receive("""{"type":1013,"data":"{\"shengyuday\":\"12\"}"}""");
            kit.Receive("""{"type":1014,"addgold":"100"}""");
            // 200 gold from Start plus the claimed 100 makes 300.
            Assert.Equal((12, 300), kit.Run(() => (Account.getMe().m_YueKaShengYuDay, Account.getMe().m_gold)));
            Assert.Equal(["notice:" + LoginServerMgr.MonthCardClaimedText], screens.Shown);
            // A claim whose amount is not a whole number changes nothing; a refused month card shows the lobby's text.
            kit.Receive("""{"type":1014,"addgold":"lots"}""");
            kit.Receive("""{"type":1013,"errormsg":"没有月卡"}""");
            Assert.Equal(300, kit.Run(() => Account.getMe().m_gold));
            Assert.Equal("notice:没有月卡", screens.Shown[^1]);
        }
    }

    /// <summary>
    /// In the first row 200 + 50 = 250 gold, and the gold reward is queued before the skin is
    /// unlocked and shown. The last row holds a valid skin beside a bad gold value and must still
    /// grant nothing, so the amount is checked before anything is applied.
    /// </summary>
    [Theory]
    [InlineData("""{"type":1019,"gold":"50","pifu":"3"}""", 250, "unlock 3", "QueueReward(ui_new/ui_new/duihuanma/jinbi, 50)|UnLockSkin(3)|QueueReward(ui_new/ui_new/duihuanma/3, +1)|NextReward()", 2)]
    [InlineData("""{"type":1019,"gold":"80"}""", 280, "", "QueueReward(ui_new/ui_new/duihuanma/jinbi, 80)|NextReward()", 1)]
    [InlineData("""{"type":1019,"pifu":"5"}""", 200, "unlock 5", "UnLockSkin(5)|QueueReward(ui_new/ui_new/duihuanma/5, +1)|NextReward()", 1)]
    [InlineData("""{"type":1019,"gold":"x","pifu":"5"}""", 200, "", "", 0)]  // a gold that is no number grants nothing at all
    public void A_granted_gift_code_adds_gold_first_then_the_skin_and_shows_the_rewards(string answer, int gold, string skinCall, string calls, int closes)
    {
        (LobbyKit kit, _, Skins skins) = Start();
        using (kit)
        {
            int closed = 0;
            // Counts how often GiftCodeAccepted is raised: once for each granted part, so a code
            // with gold and a skin gives 2.
            kit.Run(() => LoginServerMgr.getMe().GiftCodeAccepted += () => closed++);
            kit.Receive(answer);
            Assert.Equal(gold, kit.Run(() => Account.getMe().m_gold));
            Assert.Equal(skinCall, string.Join(",", skins.Calls));
            // Calls beginning with OnCDke are filtered out, leaving the reward sequence alone to
            // compare.
            Assert.Equal(calls, string.Join("|", kit.Replies.Calls.Where(c => !c.StartsWith("OnCDke", StringComparison.Ordinal))));
            Assert.Equal(closes, closed);
        }
    }

    [Fact]
    public void A_refused_gift_code_goes_to_the_failure_dialog_or_else_the_notice_box()
    {
        (LobbyKit kit, Screens screens, _) = Start();
        using (kit)
        {
            // Nobody listens to GiftCodeRefused yet, so the text falls back to the notice box.
            kit.Receive("""{"type":1019,"errormsg":"兑换码无效"}""");
            Assert.Equal(["notice:兑换码无效"], screens.Shown);
            string? dialog = null;
            kit.Run(() => LoginServerMgr.getMe().GiftCodeRefused += t => dialog = t);
            kit.Receive("""{"type":1019,"errormsg":"已经兑换过"}""");
            Assert.Equal("已经兑换过", dialog);
            // Still the one notice from before: once a listener exists, the refusal goes to it
            // alone.
            Assert.Single(screens.Shown);
        }
    }

    [Fact]
    public void The_skin_event_answer_opens_or_closes_the_sale_and_the_announcement_carries_the_first_login_flag()
    {
        (LobbyKit kit, _, Skins skins) = Start();
        using (kit)
        {
            // The same message type opens the sale when it carries data and closes it when it
            // carries an error text.
            kit.Receive("""{"type":1023,"data":"on"}""");
            kit.Receive("""{"type":1023,"errormsg":"活动已结束"}""");
            Assert.Equal(["sale True", "sale False"], skins.Calls);

            (string, bool)? shown = null;
            kit.Run(() =>
            {
                // The flag is set before the answer arrives, because the handler passes its
                // current value on with the text.
                LoginServerMgr.getMe().ischucilogin = true;
                LoginServerMgr.getMe().AnnouncementArrived += (t, first) => shown = (t, first);
            });
            kit.Receive("""{"type":1016,"gonggao":"1","content":"停服维护"}""");
            Assert.Equal(("停服维护", true), shown);
            // The text is also kept in m_gonggao, so it can be read after the event has passed.
            Assert.Equal("停服维护", kit.Run(() => LoginServerMgr.getMe().m_gonggao));
        }
    }

    /// <summary>
    /// The limit is inclusive: 49 is refused, 50 is enough and leaves 0, and 120 leaves 70.
    /// </summary>
    [Theory]
    [InlineData(49, false, 49, null)]   // not enough gold: the box, no question
    [InlineData(50, true, 0, 25)]       // exactly 50: the confirm spends them and asks for 25 stamina
    [InlineData(120, true, 70, 25)]
    public void Buying_stamina_asks_first_and_spends_50_gold_for_25_stamina(int gold, bool asked, int goldAfter, int? tili)
    {
        (LobbyKit kit, Screens screens, _) = Start();
        using (kit)
        {
            kit.Run(() =>
            {
                // Marks the channel as connected without opening a socket, since a request with no
                // connection is dropped.
                MasterServer.playerwebsocketMgr.getMe().m_isconnect = true;
                Account.getMe().m_gold = gold;
                Account.getMe().GouMaiTili();
            });
            Assert.Equal(asked, screens.Confirm != null);
            if (!asked) Assert.Equal(["nogold:" + Account.NoGoldText], screens.Shown);
            else Assert.Equal(Account.BuyStaminaText, screens.Confirm!.Value.text);
            // Does nothing in the refused case, where no question was recorded.
            kit.Run(() => screens.Confirm?.confirm());
            Assert.Equal(gold, kit.Run(() => Account.getMe().m_gold)); // nothing is taken before the lobby answers
            // Plays the lobby's answer to the spend; the second argument is the new balance, which
            // the account takes over.
            if (asked) kit.Run(() => LoginServerMgr.getMe().Spends.Answer(null, goldAfter));
            Assert.Equal(goldAfter, kit.Run(() => Account.getMe().m_gold));
            JObject[] sent = kit.Sent.Select(JObject.Parse).ToArray();
            // SingleOrDefault yields null when no stamina request went out and throws when there
            // is more than one, so a double purchase fails as well.
            Assert.Equal(tili, sent.Where(j => (int)j["type"]! == 11).Select(j => (int?)j["tili"]).SingleOrDefault());
            // The spend's amount is written as a string, unlike the stamina count above.
            Assert.Equal(tili == null ? null : "50", sent.Where(j => (int)j["type"]! == 1017).Select(j => (string?)j["gold"]).SingleOrDefault());
        }
    }
}
