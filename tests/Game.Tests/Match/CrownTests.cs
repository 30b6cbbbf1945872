/*
 * Checks crown message 10105 in a fight room with three figures: the crown must sit over the named
 * holder alone, and the HUD icon must follow only while the HUD is open.
 */
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using static Ragbrawl.Game.Tests.Match.GameOverLinkKit;

namespace Ragbrawl.Game.Tests.Match;

public class CrownTests
{
    [Fact]
    public void A_crown_message_puts_the_crown_over_the_holder_only_and_on_his_hud_icon_while_the_hud_is_open()
    {
        using var kit = new GameOverLinkKit();
        kit.EnterFightRoom();
        player[] figures = { kit.Figure(1234), kit.Figure(7), kit.Figure(8) };
        bool[] Shown() => kit.Host.Run(() => figures.Select(f => f.m_CharactorNameShow!.m_isShowHuangguan).ToArray());

        // Entering the fight room opened the HUD.
        kit.Receive(Msg(10105, 7));
        Assert.Equal(new[] { false, true, false }, Shown());
        Assert.Equal(7, kit.Host.Run(() => pClientMsgHuangguan.getMe().m_huangguan_playid));

        // With the HUD closed, the crown still moves to figure 1234 but no icon call may follow.
        kit.Host.Run(() => Seams.Screens.ShowFightHud(false));
        kit.Receive(Msg(10105, 1234));
        Assert.Equal(new[] { true, false, false }, Shown());

        // No figure has id 99, so the previous holder loses the crown and nobody gains it.
        kit.Receive(Msg(10105, 99));
        Assert.Equal(new[] { false, false, false }, Shown());
        Assert.Equal(new[] { "CrownIcon:7" }, kit.Screens.Calls.Where(c => c.StartsWith("Crown", StringComparison.Ordinal)));
    }
}
