/*
 * Follows rewarded videos from request to reward, using AdsKit to step time and to count lobby
 * requests, pop-ups and notices. A test usually waits for the first video, sets the lobby state,
 * asks the manager to show, runs the video's length and closes the card, because the reward is
 * granted at the close. Other tests cover retries, giving up and rewards held while the lobby is
 * down. The last ones cover the skin view counters and the dialogs that show them.
 */
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Ads;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Ads;

/// <summary>The rewarded video's life cycle through the manager and the desktop stand-in, and the rewards it grants.</summary>
public class RewardedVideoTests
{
    /// <summary>
    /// These two are compared with the "type" field of captured lobby requests: gold videos send
    /// the first, stamina videos the second.
    /// </summary>
    private const int AddGoldType = 14;
    private const int LimitTiliType = 15;

    /// <summary>
    /// Polls for up to 200 steps and fails with a message, so a video that does not load cannot
    /// hang the test.
    /// </summary>
    private static void WaitLoaded(AdsKit kit) =>
        Assert.True(kit.Host.RunUntil(() => kit.Host.Run(() => kit.Video.IsLoaded()), 200), "the first video never loaded");

    /// <summary>
    /// Closing is what settles the reward, so the two frames after it let the game act before the
    /// caller checks.
    /// </summary>
    private static void CloseCard(AdsKit kit)
    {
        kit.Host.Run(() => ui_AdVideo.ShowOrHide(false));
        kit.Host.RunFrames(2);
    }

    [Fact]
    public void A_ready_video_shows_at_once_and_pays_once_when_watched_to_the_end()
    {
        using var kit = new AdsKit();
        WaitLoaded(kit);
        kit.LobbyUp = true;
        kit.Host.Run(() => kit.Manager.Show(E_AdmobType.Tili, true));
        kit.Host.RunFrames(1);
        Assert.NotNull(kit.Card);
        Assert.Empty(kit.Screens.Connecting);
        // The connecting box is hidden even though it was not shown for this request.
        Assert.True(kit.Screens.Hidden >= 1);

        // Runs 0.2 s past the end, so the video counts as watched in full; Remaining must stop at
        // 0 and not go negative.
        kit.Host.RunFor(DesktopRewardedVideo.VideoSeconds + 0.2);
        Assert.Equal(0f, kit.Host.Run(() => kit.Card!.Remaining));
        Assert.Equal(0, kit.SentOfType(LimitTiliType)); // earned, granted when the card closes
        CloseCard(kit);
        Assert.Equal(1, kit.SentOfType(LimitTiliType));
        // The pop-up may come some frames after the request was sent, so it is polled for and not
        // checked at once.
        Assert.True(kit.Host.RunUntil(() => kit.Screens.Popups.Count > 0, 100), "the stamina video's reward was never shown");
        Assert.Equal(new[] { AdMobMgr.StaminaImage + " +" + MasterServer.LimitTili.StaminaReward }, kit.Screens.Popups);
        // Ads and shares use the same request type for stamina, and these two flags tell them
        // apart.
        var report = Newtonsoft.Json.Linq.JObject.Parse(kit.Sent.Last(s => s.Contains("guanggao")));
        Assert.True(report.Value<bool>("guanggao"));
        Assert.False(report.Value<bool>("share"));

        // The next video loads at once for the next request; nothing is granted twice.
        WaitLoaded(kit);
        kit.Host.RunFor(2);
        Assert.Equal(1, kit.SentOfType(LimitTiliType));
    }

    [Fact]
    public void A_video_closed_before_its_end_earns_nothing_and_the_next_one_loads()
    {
        using var kit = new AdsKit();
        WaitLoaded(kit);
        kit.LobbyUp = true;
        kit.Host.Run(() => kit.Manager.Show(E_AdmobType.Gold, true));
        // Stops one second short of the end, so the close that follows must count as not earned.
        kit.Host.RunFor(DesktopRewardedVideo.VideoSeconds - 1);
        CloseCard(kit);
        kit.Host.RunFor(1);
        Assert.Equal(0, kit.SentOfType(AddGoldType));
        Assert.Empty(kit.Screens.Popups);
        WaitLoaded(kit);
    }

    [Fact]
    public void Without_a_ready_video_the_request_waits_and_the_second_retry_shows_one_that_loaded_at_4_s()
    {
        var kit = new AdsKit();
        using (kit)
        {
            kit.Host.Run(() =>
            {
                kit.Video.LoadSeconds = 4f;
                kit.Video.FailLoads = false;
            });
            // The start-up request finished at 1 s in the kit; make the next one the slow one.
            WaitLoaded(kit);
            // Uses up the video that loaded at start, so the one loading next takes the 4 s set
            // above.
            kit.Host.Run(() => kit.Video.Show());
            CloseCard(kit); // a video shown outside the manager: nothing due

            kit.Host.Run(() => kit.Manager.Show(E_AdmobType.Tili, true));
            Assert.Equal(AdMobMgr.LoadingText, kit.Screens.Connecting.Last());
            // By 4.5 s the video has loaded, yet no card is open: loading alone does not show it.
            // The next retry does, and it falls within the following 0.8 s.
            kit.Host.RunFor(4.5);
            Assert.Null(kit.Card);
            Assert.True(kit.Host.Run(() => kit.Video.IsLoaded()));
            kit.Host.RunFor(0.8);
            Assert.NotNull(kit.Card);
            // The request and the first retry waited; the second retry found the video.
            Assert.Equal(2, kit.Screens.Connecting.Count(t => t == AdMobMgr.LoadingText));
        }
    }

    [Fact]
    public void With_no_video_at_all_the_request_gives_up_after_30_s()
    {
        using var kit = new AdsKit();
        WaitLoaded(kit);
        kit.Host.Run(() =>
        {
            // The loaded video has to be used up first, or the manager would show it at once. With
            // NeverLoads set, no other takes its place.
            kit.Video.Show();
            kit.Video.NeverLoads = true;
        });
        CloseCard(kit);
        kit.Host.Run(() => kit.Manager.Show(E_AdmobType.Tili, true));
        // 29.5 s and then one more second put the checks on either side of the 30 s limit.
        kit.Host.RunFor(29.5);
        Assert.DoesNotContain(AdMobMgr.CannotLoadText, kit.Screens.Notices);
        kit.Host.RunFor(1);
        Assert.Single(kit.Screens.Notices, AdMobMgr.CannotLoadText);
        // The count must stay the same for 10 more seconds, which shows that the retries stopped
        // along with the notice.
        int tries = kit.Screens.Connecting.Count;
        kit.Host.RunFor(10);
        Assert.Equal(tries, kit.Screens.Connecting.Count);
        Assert.False(kit.Host.Run(() => kit.Manager.m_startShow));
    }

    [Fact]
    public void A_reward_earned_while_the_lobby_is_down_is_held_and_sent_once_it_is_back()
    {
        using var kit = new AdsKit();
        WaitLoaded(kit);
        kit.LobbyUp = false;
        kit.Host.Run(() => kit.Manager.Show(E_AdmobType.Gold, true));
        kit.Host.RunFor(DesktopRewardedVideo.VideoSeconds + 0.2);
        CloseCard(kit);
        // The number of attempts serves as a number of seconds here, with half a second added so
        // that the last attempt is over.
        kit.Host.RunFor(AdMobMgr.ReconnectAttempts + 0.5);
        Assert.Contains(AdMobMgr.OfflineText, kit.Screens.Notices);
        // The player sees the gold pop-up now, although the request itself is only held.
        Assert.Contains(AdMobMgr.GoldImage + " +30", kit.Screens.Popups);
        Assert.Equal(new[] { HeldReward.AdGold }, kit.Held);
        Assert.Equal(0, kit.SentOfType(AddGoldType));
        // A second host on the same data folder reads the list while the first is still running,
        // so the reward must already be on disk.
        using (var restarted = new Ragbrawl.Engine.Core.TestHost { PersistentDataPath = kit.Host.PersistentDataPath })
            Assert.Equal(new[] { HeldReward.AdGold }, restarted.Run(() => HeldRewards.Waiting.ToList())); // kept across a restart

        kit.LobbyUp = true;
        // No call asks for the held reward; stepping frames with the lobby up is enough to send it
        // and empty the list.
        kit.Host.RunFrames(3);
        Assert.Equal(1, kit.SentOfType(AddGoldType));
        Assert.Empty(kit.Held);
    }

    [Theory]
    [InlineData(true, 13, 14, false)]
    [InlineData(true, 14, 15, true)]
    [InlineData(true, 15, 15, true)] // at the cap: counted again, the pop-up and the owned skin again
    [InlineData(false, 28, 29, false)]
    [InlineData(false, 29, 30, true)]
    public void Skin_views_count_to_their_cap_and_unlock_the_skin_at_the_last_one(bool first, int before, int after, bool unlocks)
    {
        using var kit = new AdsKit();
        AdSkinRule rule = first ? AdSkinRule.First : AdSkinRule.Second;
        kit.Host.Run(() =>
        {
            // Each skin has its own counter in the saved data. Starting just below or at the cap
            // means a single counted view reaches the edge.
            Data d = DataMgr.getMe().m_Data;
            if (first) d.m_admobpifu_ALLWitchNum = before;
            else d.m_admobsunwukong_ALLWitchNum = before;
            if (first) kit.Manager.SavepifuWitch();
            else kit.Manager.SaveSunWuKongpifuWitch();
        });
        // The count has changed as soon as the save call returns, while the pop-up comes between
        // 0.1 s and 0.3 s later. Both moments are checked, so changing that delay can break this
        // test.
        Assert.Equal(after, kit.Host.Run(() => rule.Count));
        kit.Host.RunFor(0.1);
        Assert.Empty(kit.Screens.Popups);
        kit.Host.RunFor(0.2);
        Assert.Equal(unlocks ? new[] { rule.Image + " +1" } : Array.Empty<string>(), kit.Screens.Popups);
        Assert.Equal(unlocks, kit.Host.Run(() => skinMgr.getMe().getUnLock(rule.SkinIndex)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skin_dialog_shows_the_views_and_closes_itself_in_the_first_frame_its_skin_is_earned(bool first)
    {
        using var kit = new AdsKit();
        AdSkinRule rule = first ? AdSkinRule.First : AdSkinRule.Second;
        void SetCount(int n) => kit.Host.Run(() =>
        {
            Data d = DataMgr.getMe().m_Data;
            if (first) d.m_admobpifu_ALLWitchNum = n;
            else d.m_admobsunwukong_ALLWitchNum = n;
        });
        bool Open() => kit.Host.Run(() => first ? ui_AdmobPifu.getMe() != null : ui_AdmobSunWuKongPifu.getMe() != null);

        // One view short of the cap the dialog must stay open and show that number in both its
        // text and its slider.
        SetCount(rule.UnlockAt - 1);
        kit.Host.Run(() =>
        {
            if (first) ui_AdmobPifu.ShowOrHide(true);
            else ui_AdmobSunWuKongPifu.ShowOrHide(true);
        });
        kit.Host.RunFrames(2);
        Assert.True(Open());
        (string? text, float slider) = kit.Host.Run(() =>
        {
            var d = first ? (object)ui_AdmobPifu.getMe()! : ui_AdmobSunWuKongPifu.getMe()!;
            // Each dialog is cast to its own class to reach its text and slider, and the values
            // are copied out inside the host call.
            return d is ui_AdmobPifu a ? (a.m_WitchCountText!.text, a.m_slider!.Value) : (((ui_AdmobSunWuKongPifu)d).m_WitchCountText!.text, ((ui_AdmobSunWuKongPifu)d).m_slider!.Value);
        });
        Assert.Equal((rule.UnlockAt - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        Assert.Equal(rule.UnlockAt - 1, slider);

        // Only the counter is changed here, with no call to the manager, so the open dialog must
        // notice it, unlock the skin and close by itself.
        SetCount(rule.UnlockAt);
        kit.Host.RunFrames(2);
        Assert.False(Open());
        Assert.True(kit.Host.Run(() => skinMgr.getMe().getUnLock(rule.SkinIndex)));
    }

    [Fact]
    public void The_skin_dialogs_preview_swings_the_skins_picture_on_the_screen_and_brings_its_button_back_at_the_end()
    {
        using var kit = new AdsKit();
        kit.Host.Run(() => ui_AdmobPifu.ShowOrHide(true));
        kit.Host.RunFrames(2);
        ui_AdmobPifu d = kit.Host.Run(() => ui_AdmobPifu.getMe()!);
        UIRect picture = kit.Host.Run(() => d.m_previewImg!.GetComponent<UIRect>()!);
        kit.Host.Run(() => d.m_MovieBtn!.Click());

        // The scale swings both ways, so the smallest and largest values are kept over the whole
        // run; a single sample could fall near 1.
        float least = 1f, most = 1f;
        Assert.True(kit.Host.RunUntil(() =>
        {
            float s = kit.Host.Run(() => picture.Scale);
            (least, most) = (MathF.Min(least, s), MathF.Max(most, s));
            // The button being active again ends the wait. If the click had not hidden it, the
            // wait would end on the first check and the movement test below would fail.
            return kit.Host.Run(() => d.m_MovieBtn!.GameObject.ActiveSelf);
        }, (int)(PreviewPlayer.Seconds * 50f * 4f)), "the preview never ended");
        // The picture must both grow and shrink by more than 5 percent, and the scale must be back
        // at exactly 1 afterwards.
        Assert.True(most > 1.05f && least < 0.95f, "the picture drawn did not move: " + least + ".." + most);
        Assert.Equal(1f, kit.Host.Run(() => picture.Scale));
    }
}
