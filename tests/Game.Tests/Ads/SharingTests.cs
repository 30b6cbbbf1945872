/*
 * Exercises sharing from the platform call to the reward, replacing services in Seams with fakes
 * before the code that uses them runs. With the desktop share service, a share copies text to the
 * clipboard and asks for confirmation, and the answer decides whether a reward is sent, held or
 * not given. With RecordingShare, the tests only look at which platform and content were asked
 * for. The rest covers the share picture, the picker windows, the rate button and the rule for web
 * addresses.
 */
using Ragbrawl.Engine.Platform;
using Ragbrawl.Game.Ads;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Tests.Ads;

/// <summary>Sharing through the desktop stand-in, its reward with the lobby up and down, the pickers, the rate button and the browser rule.</summary>
public class SharingTests
{
    private const int LimitTiliType = 15;

    private sealed class FakeClipboard(bool works) : IClipboard
    {
        public List<string> Texts { get; } = new();

        /// <summary>
        /// The text is recorded even when the fake reports failure, so a test can see an attempt
        /// that did not work.
        /// </summary>
        public bool SetText(string text)
        {
            Texts.Add(text);
            return works;
        }
    }

    private sealed class RecordingShare : IShareService
    {
        public List<(int Platform, ShareContent Content)> Shares { get; } = new();

        /// <summary>
        /// The empty accessors drop subscribers, so no result comes back and a share through this
        /// fake leads to no reward.
        /// </summary>
        public event Action<int, int, int, string>? ShareResult { add { } remove { } }

        public int Share(int platform, ShareContent content)
        {
            Shares.Add((platform, content));
            // The returned number is the count after adding, so the first share gets 1 and the
            // second gets 2.
            return Shares.Count;
        }
    }

    [Theory]
    [InlineData(true, true, 1, 0)]   // confirmed, lobby up: the reward is asked at once
    [InlineData(true, false, 0, 1)]  // confirmed, lobby down: held for later, never lost
    [InlineData(false, true, 0, 0)]  // cancelled: nothing
    public void A_confirmed_share_earns_its_reward_once(bool confirm, bool lobbyUp, int sentNow, int held)
    {
        using var kit = new AdsKit();
        var clipboard = new FakeClipboard(true);
        kit.Host.Run(() => Seams.Clipboard = clipboard);
        kit.LobbyUp = lobbyUp;
        kit.Host.Run(() => ShareMgr.Instance.QQ_Share());
        kit.Host.RunFrames(1);
        (string text, Action yes, Action no) = Assert.Single(kit.Screens.Confirms);
        Assert.Equal(DesktopShareService.CopiedText, text);
        Assert.Contains(ShareMgr.Text, Assert.Single(clipboard.Texts));
        kit.Host.Run(confirm ? yes : no);
        // With the lobby up a tenth of a second is enough. With it down the wait must outlast the
        // reconnect attempts, since the reward is held and the notice shown only after them.
        kit.Host.RunFor(lobbyUp ? 0.1 : ShareMgr.ReconnectAttempts + 0.5);
        Assert.Equal(sentNow, kit.SentOfType(LimitTiliType));
        Assert.Equal(held, kit.Held.Count(h => h == HeldReward.Share));
        Assert.Equal(!lobbyUp, kit.Screens.Notices.Contains(AdMobMgr.OfflineText));
        // A stamina video sends the same request type, so the share flag is what shows where this
        // reward came from.
        if (sentNow == 1) Assert.True(Newtonsoft.Json.Linq.JObject.Parse(kit.Sent.Last()).Value<bool>("share"));
    }

    [Fact]
    public void Two_shares_are_two_requests_and_each_success_is_rewarded_once()
    {
        using var kit = new AdsKit();
        kit.Host.Run(() => Seams.Clipboard = new FakeClipboard(true));
        kit.LobbyUp = true;
        kit.Host.Run(() =>
        {
            // Both shares are started before either is answered, so each needs its own pending
            // state and its own box.
            ShareMgr.Instance.Wechat_Share();
            ShareMgr.Instance.Wechat_Share();
        });
        Assert.Equal(2, kit.Screens.Confirms.Count);
        kit.Host.Run(() => kit.Screens.Confirms[0].Yes());
        kit.Host.Run(() => kit.Screens.Confirms[0].Yes()); // a second press of the same box
        kit.Host.RunFrames(2);
        Assert.Equal(1, kit.SentOfType(LimitTiliType));
        // The repeated press on the first box must not use up the second share, which still earns
        // its own request.
        kit.Host.Run(() => kit.Screens.Confirms[1].Yes());
        kit.Host.RunFrames(2);
        Assert.Equal(2, kit.SentOfType(LimitTiliType));
    }

    [Fact]
    public void Without_clipboard_or_browser_a_share_fails_with_its_notice()
    {
        using var kit = new AdsKit();
        kit.Host.Run(() => Seams.Clipboard = new FakeClipboard(false));
        kit.LobbyUp = true;
        kit.Host.Run(() => ShareMgr.Instance.SinaWeibo_Share());
        kit.Host.RunFrames(2);
        // When copying fails there is nothing to confirm, so the share ends with a notice and
        // without a box or a reward, even though the lobby is up.
        Assert.Empty(kit.Screens.Confirms);
        Assert.Contains(ShareMgr.FailedText, kit.Screens.Notices);
        Assert.Equal(0, kit.SentOfType(LimitTiliType));
    }

    [Fact]
    public void Facebook_carries_the_picture_and_links_only_and_the_five_platforms_the_full_content()
    {
        using var kit = new AdsKit();
        var share = new RecordingShare();
        kit.Host.Run(() =>
        {
            // The fake must be in place before the two calls, because they reach the share service
            // through this seam.
            Seams.Share = share;
            ShareMgr.Instance.FaceBook_ShareKorea();
            ShareMgr.Instance.Qzone_Share();
        });
        (int fb, ShareContent c) = share.Shares[0];
        Assert.Equal(ShareMgr.Facebook, fb);
        // Title and text must be null for Facebook, not just empty; the link and the picture path
        // carry the content.
        Assert.Null(c.Title);
        Assert.Null(c.Text);
        Assert.StartsWith("https://", c.Url);
        Assert.EndsWith("?id=" + ShareMgr.AppPackage, c.Url);
        Assert.NotNull(c.ImagePath);
        Assert.Equal(ShareMgr.QZone, share.Shares[1].Platform);
        Assert.Equal(ShareMgr.Title, share.Shares[1].Content.Title);
        Assert.Equal(ShareMgr.Text, share.Shares[1].Content.Text);
    }

    [Fact]
    public void The_share_picture_is_written_once_and_reused()
    {
        using var kit = new AdsKit();
        int exports = 0;
        // ExportIcon is static and outlives this kit, so the old value is kept and put back in
        // finally even if an assertion fails.
        Func<string, bool> before = ShareMgr.ExportIcon;
        try
        {
            ShareMgr.ExportIcon = path =>
            {
                exports++;
                // Writes a real one-byte file, so there is something on disk for the second call
                // to reuse. One export for two calls is the expected result.
                File.WriteAllBytes(path, new byte[] { 1 });
                return true;
            };
            string first = kit.Host.Run(ShareMgr.Copy2SDpath);
            string second = kit.Host.Run(ShareMgr.Copy2SDpath);
            Assert.Equal(first, second);
            Assert.EndsWith("/share.png", first);
            Assert.Equal(1, exports);
        }
        finally
        {
            ShareMgr.ExportIcon = before;
        }
    }

    [Theory]
    [InlineData("ChineseSimplified", true)]
    [InlineData("English", false)]
    [InlineData("Japanese", false)]
    [InlineData("Korean", false)]
    public void The_share_button_opens_the_picker_of_the_interface_language(string language, bool chinese)
    {
        using var kit = new AdsKit();
        kit.Host.Run(() =>
        {
            // The language is set before opening, since it decides which picker appears. The two
            // checks below also make sure that the other picker stays closed.
            kit.Host.Settings[CommonConstants.LanguageSetting] = language;
            ShareBtn.Open();
        });
        kit.Host.RunFrames(2);
        Assert.Equal(chinese, kit.Host.Run(() => Ragbrawl.Game.UI.ScreenOps.IsOpen(ui_Share._ReloadingRoomUIContext)));
        Assert.Equal(!chinese, kit.Host.Run(() => Ragbrawl.Game.UI.ScreenOps.IsOpen(ui_Share_Korea._ReloadingRoomUIContext)));
    }

    [Fact]
    public void Choosing_platforms_leaves_exactly_one_chosen_and_share_goes_to_the_chosen_one()
    {
        using var kit = new AdsKit();
        var share = new RecordingShare();
        kit.Host.Run(() =>
        {
            Seams.Share = share;
            ui_Share.ShowOrHide(true);
        });
        kit.Host.RunFrames(2);
        kit.Host.Run(() =>
        {
            ui_Share picker = ui_Share.getMe()!;
            // A fresh picker starts with its first button chosen, so sharing without touching
            // anything still has a platform.
            Assert.Same(picker.m_platformBtns[0], picker.m_curPlatformBtn);
            // Choosing 3 and then 1 must clear both the starting choice and button 3. Button 1
            // stands for QQ, which is where the share must go.
            picker.SetCurPlatformBtn(picker.m_platformBtns[3]);
            picker.SetCurPlatformBtn(picker.m_platformBtns[1]);
            Assert.Single(picker.m_platformBtns, p => p.Chosen);
            picker.ShareBtn_Onclick();
        });
        Assert.Equal(ShareMgr.QQ, Assert.Single(share.Shares).Platform);
        Assert.True(kit.Host.Run(() => ui_Share.getMe() != null)); // the picker stays open
    }

    /// <summary>
    /// Levels 19 and 20 sit on either side of the limit, which includes 20. The rows for channels 1
    /// and 7 use levels that would pass in channel 0.
    /// </summary>
    [Theory]
    [InlineData(0, 19, false)]
    [InlineData(0, 20, true)]
    [InlineData(0, 45, true)]
    [InlineData(1, 30, false)]
    [InlineData(7, 20, false)]
    public void The_rate_button_shows_in_channel_0_from_level_20(int channel, int level, bool shown) =>
        Assert.Equal(shown, pingfenBtn.Visible(channel, level));

    /// <summary>
    /// The scheme alone does not decide: an https address that carries a user name and password is
    /// refused, as are an address without a scheme and an empty one.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app?id=x", true)]
    [InlineData("http://store.example/app", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:pw@store.example/", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("store.example/app", false)]
    [InlineData("", false)]
    public void Only_https_addresses_reach_the_browser(string address, bool allowed) =>
        Assert.Equal(allowed, WebAddressPolicy.IsAllowed(address));

    [Fact]
    public void The_rate_button_opens_the_store_web_page_and_nothing_else()
    {
        using var kit = new AdsKit();
        var opener = new LoggingUrlOpener();
        kit.Host.Run(() =>
        {
            Seams.UrlOpener = opener;
            Seams.StorePage = new BrowserStorePage();
            pingfenBtn.RateToOther(ShareMgr.AppPackage, pingfenBtn.MarketPackage);
            // The package name must be escaped as one query value: "&" becomes %26, "=" becomes
            // %3D and the space %20. Unescaped, the "&" would start a second parameter.
            pingfenBtn.RateToOther("a&b=c d", pingfenBtn.MarketPackage);
            // This address must leave no entry in the opener's list, so the comparison below
            // expects exactly the two store pages, in order.
            Seams.StorePage.Open("https://elsewhere.example/");
        });
        Assert.Equal(new[]
        {
            BrowserStorePage.DefaultStore + "?id=" + ShareMgr.AppPackage,
            BrowserStorePage.DefaultStore + "?id=a%26b%3Dc%20d",
        }, opener.Asked);
    }
}
