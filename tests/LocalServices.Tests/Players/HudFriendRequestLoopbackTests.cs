using System.Globalization;
using Ragbrawl.App.Tests;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Players;

/// <summary>Friend requests the lobby stand-in pushes to a player in the middle of a full match.</summary>
public sealed class HudFriendRequestLoopbackTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    // The widest names a player can take: wide Latin letters, CJK, kana, Hangul (16 characters).
    private static readonly string[] Longest =
        ["WMWMWMWMWMWMWMWM", "拳王小明拳王小明拳王小明拳王小明", "ゲーマーゲーマーゲーマーゲーマー", "김민준김민준김민준김민준김민준김"];

    [Theory]
    [InlineData("Chinese")]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    public async Task Requests_pushed_during_a_full_match_stand_clear_of_the_hud_and_the_knocked_out_box(string language)
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        using var me = new LobbyApp("me");
        me.Host.Settings[CommonConstants.LanguageSetting] = language;
        me.Open(s.Host.LobbyPlayerPort);
        me.SignIn("dev-me");
        int myId = me.PlayId;
        // Knocked out in a room of eight with the longest names, the HUD's panels open.
        me.Run(() => HudCover.FullRoom([.. Longest, .. Longest.Select(n => n[..8]).Take(3), "Guest2147483647"], myId));
        me.Pump(2);
        me.Run(HudCover.OpenAll);

        // Four players sign in, take the longest names and each asks to be the player's friend: one more than stand at once.
        var askers = new List<RawPlayer>();
        try
        {
            for (int i = 0; i < Longest.Length; i++)
            {
                RawPlayer p = await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-asker" + i);
                askers.Add(p);
                Assert.Equal(Longest[i], (string?)(await p.AskAsync(1027, ("name", Longest[i])))["data"]);
                Assert.NotNull((await p.AskAsync(2, ("otherid", myId.ToString(CultureInfo.InvariantCulture))))["data"]);
            }
            Assert.True(me.PumpUntil(() => me.Run(() => ui_inventMessageBox.Prompts.Count) == Longest.Length), "requests standing: "
                + me.Run(() => ui_inventMessageBox.Prompts.Count) + "\n" + me.Log());
            me.Pump(2);
            Assert.Equal(Longest, me.Run(() => ui_inventMessageBox.Prompts.Select(p => p._name!.Text).ToArray()));
            List<string> faults = me.Run(() => HudCover.Faults(me.Host.ScreenWidth, me.Host.ScreenHeight, ui_inventMessageBox.MaxShown));
            Assert.True(faults.Count == 0, language + ": " + string.Join("; ", faults));
        }
        finally
        {
            foreach (RawPlayer p in askers) await p.DisposeAsync();
        }
    }
}
