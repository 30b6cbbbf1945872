/*
 * Fills a room with eight generated accounts and waits until the first player's HUD shows an icon,
 * name and level for each of them.
 */
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.UI;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>A room filled to its largest size, seen through one player's real HUD.</summary>
[Collection(MatchCollection.Name)]
public class FullRoomHudTests
{
    [Fact]
    public async Task In_a_room_of_eight_the_hud_shows_every_player_with_name_and_level()
    {
        // For k = 5 this gives play id 2106, name P5, skin 3_1 and level 7.
        MatchAccount[] accounts = Enumerable.Range(0, 8)
            .Select(k => new MatchAccount(2101 + k, "P" + k, new[] { "6_2", "3_1", "5_1", "0_1" }[k % 4], 2 + k)).ToArray();
        await using MatchLoopback m = await MatchLoopback.StartAsync(accounts);
        MatchPlayer me = m[0];
        // Set before anyone joins, so the HUD is opened through the real screens.
        me.Run(() => Seams.Screens = new StackScreens());
        m.JoinAll();

        (int Id, string Name, string Level)[] Shown() => me.Run(() =>
        {
            if (ui_fightRoom.getMe()?.m_roomUIMgr is not { } room) return [];
            // The index is taken before filtering, because Names and Levels are looked up by icon
            // slot.
            return room.playerIcons.Select((icon, k) => (icon, k)).Where(x => x.icon.GameObject.ActiveInHierarchy)
                .Select(x => (x.icon.m_playerid, room.Names[x.k].Text, room.Levels[x.k].Text)).ToArray();
        });
        bool all = m.PumpUntil(() => Shown().Length == accounts.Length, paced: true);
        Assert.True(all, "the HUD showed " + Shown().Length + " of 8 players\n" + m.AllLogs());
        // Sorted by id on both sides, so icon order does not matter.
        Assert.Equal(accounts.Select(a => (a.PlayId, a.Name, "Lv" + a.Level)).OrderBy(x => x.PlayId), Shown().OrderBy(x => x.Id));
    }
}
