using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.RoomLink;

/// <summary>The app paused and resumed in a match (on the desktop: the window minimised and shown again).</summary>
public class FocusLossTests
{
    /// <summary>The 12115 entries sent so far, as their idle flags.</summary>
    private static bool[] IdleFlags(LinkKit kit) =>
        kit.SentEntries().Where(e => BitConverter.ToInt16(e, 0) == 12115).Select(e => e[6] != 0).ToArray();

    [Fact]
    public void Going_to_the_background_in_a_match_reports_idle_at_once_and_coming_back_reports_the_return_at_once_without_a_lobby()
    {
        using var kit = new LinkKit();
        kit.Admit();
        Assert.Equal(GameMode.ZeVezaRiv, kit.Host.Run(() => tl_GameManager.Instance.GetMode()));

        kit.Host.NotifyPause(true);
        Assert.Equal([true], IdleFlags(kit));
        Assert.All(kit.SentEntries().Where(e => BitConverter.ToInt16(e, 0) == 12115),
            e => Assert.Equal(1234, BitConverter.ToInt32(e, 2)));

        kit.Host.NotifyPause(false);
        // Sent with the resume itself, not left for a lobby answer that may never come.
        Assert.Equal([true, false], IdleFlags(kit));
        kit.Host.RunFor(1);
        Assert.Equal([true, false], IdleFlags(kit));
    }

    [Fact]
    public void Coming_back_after_the_room_was_left_meanwhile_sends_no_return()
    {
        using var kit = new LinkKit();
        kit.Admit();
        kit.Host.NotifyPause(true);
        kit.Host.Run(() => tl_GameManager.Instance.ChangeMode(GameMode.Home));
        kit.Host.NotifyPause(false);
        Assert.Equal([true], IdleFlags(kit));
    }

    [Fact]
    public void Pause_and_resume_outside_a_match_send_nothing()
    {
        using var kit = new LinkKit();
        kit.Host.NotifyPause(true);
        kit.Host.NotifyPause(false);
        kit.Host.RunFrames(2);
        Assert.Empty(IdleFlags(kit));
    }
}
