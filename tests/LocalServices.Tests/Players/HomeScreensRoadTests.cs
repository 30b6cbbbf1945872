using Newtonsoft.Json.Linq;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.Weapons;
using Ragbrawl.LocalServices.Tests.Support;
using GameAccount = Ragbrawl.Game.Lobby.Account;

namespace Ragbrawl.LocalServices.Tests.Players;

/// <summary>The home screens against the stand-in over the player channel: what they book is what the stand-in keeps, across a restart.</summary>
public sealed class HomeScreensRoadTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    private static LobbyApp SignedIn(StandIns s, string device)
    {
        var app = new LobbyApp(device);
        app.Open(s.Host.LobbyPlayerPort);
        app.SignIn(device);
        app.Run(() =>
        {
            // The skin test searches this list with First, which throws on an empty one, so it is
            // filled here if nothing has done so yet.
            if (skinMgr.skinDatas.Count == 0) skinMgr.getMe().InitData();
        });
        return app;
    }

    // Makes the stand-in hold exactly this much gold, and the app show it.
    private static void HoldGold(StandIns s, LobbyApp app, int gold)
    {
        int held = s.Host.PlayerStore.Progress(app.PlayId).gold;
        // The store takes a difference: to hold 250 when it has 300, it is given -50.
        if (held != gold) s.Host.PlayerStore.AddGold(app.PlayId, gold - held);
        // The app's own figure is set by hand, so both sides start equal without waiting for a
        // message.
        app.Run(() => GameAccount.getMe().m_gold = gold);
    }

    /// <summary>
    /// Reads the skin's state out of the saved profile JSON. An empty profile is not parsed, and a
    /// missing map or skin counts as None, so the caller can poll before anything has been saved.
    /// </summary>
    private static SkinState StoredState(StandIns s, int playId, string skin)
    {
        string profile = s.Host.PlayerStore.Get(playId)!.Profile;
        return profile.Length > 0 && JObject.Parse(profile)["m_Skin_SkinStateMap"]?[skin] is { } t ? (SkinState)(int)t : SkinState.None;
    }

    [Fact]
    public async Task A_skin_bought_with_exactly_its_price_is_worn_and_kept_by_the_stand_in_across_a_restart()
    {
        string db = temp.File("lobby.db");
        int playId;
        SkinData target;
        await using (StandIns s = await StandIns.StartAsync(db))
        {
            using LobbyApp app = SignedIn(s, "dev-home-skin");
            playId = app.PlayId;
            // The skin must start in state None, so that e_ChuanDai can only come from the
            // purchase.
            target = app.Run(() => skinMgr.skinDatas.First(d => d.SkinState == SkinState.None && d.SkinType == SkinType.Normal && d.skinPrice > 1000));
            HoldGold(s, app, target.skinPrice);
            app.Run(() =>
            {
                ui_Skin.ShowOrHide(true);
                ui_Skin.getMe()!.Purchase(target);
            });

            Assert.True(app.PumpUntil(() => target.SkinState == SkinState.e_ChuanDai), app.Log());
            Assert.Equal(0, app.Run(() => GameAccount.getMe().m_gold));
            // Waited for separately, because the app's own skin state can change before the saved
            // profile reaches the store.
            Assert.True(app.PumpUntil(() => StoredState(s, playId, target.skinName) == SkinState.e_ChuanDai), app.Log());
        }
        await using (StandIns again = await StandIns.StartAsync(db))
        {
            Assert.Equal(0, again.Host.PlayerStore.Progress(playId).gold);
            Assert.Equal(SkinState.e_ChuanDai, StoredState(again, playId, target.skinName));
        }
    }

    [Fact]
    public async Task The_first_rename_is_free_and_the_second_costs_200_gold_on_the_stand_in()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        using LobbyApp app = SignedIn(s, "dev-home-name");
        // 250 pays for one rename at 200 but not two: a charge for the first would already leave
        // 50 at the first gold check.
        HoldGold(s, app, 250);

        app.Run(() => UI_Name.getMe()!.Confirm("拳王一号"));
        Assert.True(app.PumpUntil(() => s.Host.PlayerStore.Get(app.PlayId)!.Name == "拳王一号"), app.Log());
        Assert.Equal(250, s.Host.PlayerStore.Progress(app.PlayId).gold);

        app.Run(() => UI_Name.getMe()!.Confirm("拳王二号"));
        Assert.True(app.PumpUntil(() => s.Host.PlayerStore.Get(app.PlayId)!.Name == "拳王二号"), app.Log());
        Assert.Equal(50, s.Host.PlayerStore.Progress(app.PlayId).gold);
        // The count includes the free rename, hence 2 beside 250 - 200 = 50.
        Assert.Equal((50, 2), app.Run(() => (GameAccount.getMe().m_gold, DataMgr.getMe().m_Data.m_ChangeNameCount)));
    }

    [Fact]
    public async Task A_gift_code_adds_its_gold_and_skin_and_shows_the_gold_first()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        using LobbyApp app = SignedIn(s, "dev-home-gift");
        // The starting gold is not set here, so the checks below are relative to it.
        int before = app.Run(() => GameAccount.getMe().m_gold);
        app.Run(() =>
        {
            UI_Exchange.ShowOrHide(true);
            UI_Exchange.Redeem("brawlgift");
        });

        Assert.True(app.PumpUntil(() => UI_ExchangeSuccess.getMe() != null), app.Log());
        Assert.Equal(before + 300, app.Run(() => GameAccount.getMe().m_gold));
        Assert.Equal(before + 300, s.Host.PlayerStore.Progress(app.PlayId).gold);
        Assert.Equal("300", app.Run(() => UI_ExchangeSuccess.getMe()!._text!.Text));
        Assert.True(app.Run(() => skinMgr.getMe().getUnLock(5)));

        // The same code from the same player must bring the failure screen and leave the gold at
        // 300 above the start, not 600.
        app.Run(() => UI_Exchange.Redeem("brawlgift"));
        Assert.True(app.PumpUntil(() => UI_ExchangeFail.getMe() != null), app.Log());
        Assert.Equal(before + 300, s.Host.PlayerStore.Progress(app.PlayId).gold);
    }

    [Theory]
    [InlineData(50, true)]
    [InlineData(49, false)]
    public async Task Stamina_costs_50_gold_for_25_and_49_gold_is_refused(int gold, bool bought)
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        using LobbyApp app = SignedIn(s, "dev-home-tili-" + gold);
        HoldGold(s, app, gold);
        (_, int boughtBefore, _) = s.Host.PlayerStore.Stamina(app.PlayId);
        int shown = app.Run(() => GameAccount.getMe().m_tili);

        app.Run(() =>
        {
            ui_tili.ShowOrHide(true);
            ui_tili.Buy();
        });
        if (!bought)
        {
            // Checked without pumping a frame: the app refuses by its own m_gold, which HoldGold
            // set to 49.
            Assert.True(app.Run(() => ui_messageBox_jinbibuzu.getMe() != null));
            Assert.Equal(gold, s.Host.PlayerStore.Progress(app.PlayId).gold);
            return;
        }
        // Buy only brings up a confirmation box; the purchase goes out when its button is clicked.
        app.Run(() => ui_messageBox1.getMe()!.GetComponentInChildren<PromptBtn>(true)!.GetComponent<Ragbrawl.Engine.UI.UIButton>()!.Click());
        Assert.True(app.PumpUntil(() => GameAccount.getMe().m_tili == shown + 25), app.Log());
        Assert.Equal(0, s.Host.PlayerStore.Progress(app.PlayId).gold);
        Assert.Equal(boughtBefore + 25, s.Host.PlayerStore.Stamina(app.PlayId).bought);
        Assert.Equal(0, app.Run(() => GameAccount.getMe().m_gold));
    }
}
