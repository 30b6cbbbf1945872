/*
 * Drives PropsManager through a simulated room: props are bought and used, game-over messages
 * arrive, and the tests read the records, the messages sent and the profiles saved. Kit wraps that
 * setup and enters a fight room before each test begins. In a record, count is the units left and
 * round the games left for the unit in use. Announced empties the sent messages as it reads them,
 * so tests also call it just to discard earlier traffic before the step they care about.
 */
using Newtonsoft.Json.Linq;
using MSCommon;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Match;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons.Props;

/// <summary>Props as a player uses them in a room: the profile's counts, the announcements and the count-down at each game over.</summary>
public class PropsTests
{
    /// <summary>
    /// Message numbers: the first is matched against the leading two bytes of sent entries, the
    /// second is the one EndGame delivers.
    /// </summary>
    private const short UseItem = 12116;
    private const short GameOver = 10113;

    private sealed class Kit : IDisposable
    {
        public Kit()
        {
            Game = new GameOverLinkKit();
            Game.EnterFightRoom();
            // Entering the room sends messages of its own; dropping them keeps the first call to
            // Announced free of setup traffic.
            Game.Link.Carrier.Sent.Clear();
        }

        public GameOverLinkKit Game { get; }

        public PropsManager Props => Game.Host.Run(PropsManager.getMe);

        public PropsData Row(PropType type) => Game.Host.Run(() => PropsManager.getMe().GetPropDataByType(type)!);

        /// <summary>
        /// Adds units under the row's id with a full set of games, as for a prop not yet started.
        /// </summary>
        public void Buy(PropType type, int count) => Game.Host.Run(() =>
        {
            PropsData row = PropsManager.getMe().GetPropDataByType(type)!;
            PropsManager.getMe().AddItem(row.id, new PropUseData { count = count, round = row.StayRound });
        });

        /// <summary>
        /// Row enters Host.Run again from inside this call, so the host has to allow nested runs.
        /// </summary>
        public void Use(PropType type) => Game.Host.Run(() => PropsManager.getMe().SendEvent(Row(type)));

        /// <summary>
        /// Null when the player has no record for the prop, which is also how a used-up prop shows.
        /// </summary>
        public PropUseData? Record(PropType type) => Game.Host.Run(() => PropsManager.getMe().GetItemUseData(Row(type).id));

        public void EndGame()
        {
            Game.Receive(GameOverLinkKit.Msg(GameOver, 1234));
            // The frame lets the received message be handled before the caller looks at any
            // record.
            Game.Host.RunFrames(1);
        }

        /// <summary>The prop types announced since the last call, in order.</summary>
        public List<int> Announced()
        {
            // Runs a frame first so that messages still waiting to go out are included.
            Game.Host.RunFrames(1);
            // An entry is read as a two-byte message number, then an int at offset 2 and the prop
            // type as an int at offset 6.
            var types = Game.Link.SentEntries().Where(e => BitConverter.ToInt16(e, 0) == UseItem)
                .Select(e => (BitConverter.ToInt32(e, 2), BitConverter.ToInt32(e, 6))).ToList();
            // ToList above has already copied the values; a lazy query would find the list empty
            // after this.
            Game.Link.Carrier.Sent.Clear();
            Assert.All(types, t => Assert.Equal(1234, t.Item1));
            return types.Select(t => t.Item2).ToList();
        }

        /// <summary>
        /// Takes the newest saved profile and returns its prop records keyed by prop id, or null if
        /// nothing has been saved.
        /// </summary>
        public JObject? LastSavedRecords() =>
            Game.Link.Lobby.SavedProfiles.Count == 0 ? null : (JObject?)JObject.Parse(Game.Link.Lobby.SavedProfiles[^1].data)["m_Prop_CountMap"];

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_packaged_table_holds_one_row_of_each_prop_with_its_position_as_id()
    {
        using var k = new Kit();
        List<PropsData> rows = k.Game.Host.Run(() => PropsManager.getMe().props);
        Assert.Equal(new[] { PropType.Big, PropType.Small, PropType.FlyMecha }, rows.Select(r => r.PropType));
        Assert.Equal(new[] { "0", "1", "2" }, rows.Select(r => r.id));
        Assert.All(rows, r => Assert.True(r.StayRound > 0 && r.price > 0 && r.name.Length > 0 && r.imgpath.Length > 0));
    }

    [Fact]
    public void A_used_prop_lasts_its_games_then_ends_with_a_none_announcement_and_keeps_its_remaining_units()
    {
        using var k = new Kit();
        int stay = k.Row(PropType.FlyMecha).StayRound;
        k.Buy(PropType.FlyMecha, 3);
        k.Use(PropType.FlyMecha);
        Assert.Equal(new[] { 3 }, k.Announced());
        // Three bought and one used leaves 2, and the games left start at the full number.
        Assert.Equal((2, stay), (k.Record(PropType.FlyMecha)!.count, k.Record(PropType.FlyMecha)!.round));
        Assert.Equal(PropType.FlyMecha, k.Props.CurPropType);

        // Games left go down once per game over; the game over after the last game ends the prop.
        for (int left = stay - 1; left >= 0; left--)
        {
            k.EndGame();
            Assert.Equal(left, k.Record(PropType.FlyMecha)!.round);
            Assert.Empty(k.Announced());
        }
        k.EndGame();
        Assert.Equal(new[] { 0 }, k.Announced());
        Assert.Equal(PropType.None, k.Props.CurPropType);
        // Ending the prop refills the games left for the next unit and takes no further unit.
        Assert.Equal((2, stay), (k.Record(PropType.FlyMecha)!.count, k.Record(PropType.FlyMecha)!.round));

        // Nothing in effect: further game overs change nothing.
        k.EndGame();
        Assert.Equal((2, stay), (k.Record(PropType.FlyMecha)!.count, k.Record(PropType.FlyMecha)!.round));
        Assert.Empty(k.Announced());
    }

    [Fact]
    public void Using_the_last_unit_refuses_it_again_and_its_record_goes_when_it_ends()
    {
        using var k = new Kit();
        k.Buy(PropType.Big, 1);
        k.Use(PropType.Big);
        // The last unit is spent at once, yet its record stays at count 0 while the prop is in
        // effect.
        Assert.Equal(0, k.Record(PropType.Big)!.count);
        Assert.True(k.Game.Host.Run(() => PropsManager.getMe().SameAndLast(PropType.Big)));
        Assert.False(k.Game.Host.Run(() => PropsManager.getMe().SameAndLast(PropType.Small)));
        // The <= is deliberate: StayRound game overs use up the games and one more ends the prop.
        for (int i = 0; i <= k.Row(PropType.Big).StayRound; i++) k.EndGame();
        Assert.Null(k.Record(PropType.Big));
        Assert.Equal(PropType.None, k.Props.CurPropType);
        JObject? saved = k.LastSavedRecords();
        Assert.NotNull(saved);
        // Reading a key the JSON object lacks gives null, so this shows the record is gone from
        // the saved profile as well as from memory.
        Assert.Null(saved![k.Row(PropType.Big).id]);
    }

    [Fact]
    public void Choosing_a_second_prop_ends_the_first_then_announces_the_second()
    {
        using var k = new Kit();
        k.Buy(PropType.Big, 2);
        k.Buy(PropType.Small, 2);
        k.Use(PropType.Big);
        // Discards the first prop's own announcement, leaving just the switch to be checked.
        k.Announced();
        k.Game.Host.Run(() =>
        {
            // The order matters: ClearEvent produces the 0 that ends the big prop, and SendEvent
            // then produces the 2 for the small one.
            PropsManager.getMe().ClearEvent();
            PropsManager.getMe().SendEvent(PropsManager.getMe().GetPropDataByType(PropType.Small)!);
        });
        Assert.Equal(new[] { 0, 2 }, k.Announced());
        Assert.Equal(PropType.Small, k.Props.CurPropType);
        // The unit spent on the replaced prop is not given back: 2 bought, 1 left.
        Assert.Equal(1, k.Record(PropType.Big)!.count);
        Assert.Equal(1, k.Record(PropType.Small)!.count);
    }

    [Fact]
    public void Use_saves_the_counts_in_the_profile_and_a_prop_not_held_does_nothing()
    {
        using var k = new Kit();
        k.Use(PropType.Small);
        Assert.Equal(PropType.None, k.Props.CurPropType);
        Assert.Empty(k.Announced());

        k.Buy(PropType.Small, 4);
        k.Use(PropType.Small);
        // No game over comes between use and this read, so the save is made by the use itself:
        // count 4 - 1 = 3, with the full number of games.
        JObject? saved = k.LastSavedRecords();
        Assert.NotNull(saved);
        JToken rec = saved![k.Row(PropType.Small).id]!;
        Assert.Equal(3, (int)rec["count"]!);
        Assert.Equal(k.Row(PropType.Small).StayRound, (int)rec["round"]!);
    }

    [Fact]
    public void Entering_a_new_match_announces_the_prop_in_effect_again_and_nothing_without_one()
    {
        using var k = new Kit();
        // Kit has already entered a room once, so this is a second entry, with no prop in effect
        // to announce.
        k.Game.EnterFightRoom();
        Assert.Empty(k.Announced());
        k.Buy(PropType.FlyMecha, 2);
        k.Use(PropType.FlyMecha);
        // Discards the announcement made by the use, so the 3 found below can come only from
        // entering again.
        k.Announced();
        k.Game.EnterFightRoom();
        Assert.Equal(new[] { 3 }, k.Announced());
    }

    [Fact]
    public void After_a_restart_no_prop_is_in_effect_and_a_game_over_changes_no_record()
    {
        using var k = new Kit();
        k.Buy(PropType.Big, 2);
        k.Use(PropType.Big);
        // Clears the prop in effect directly, leaving its record in place, which is the state
        // tested as a restart.
        k.Game.Host.Run(() => PropsManager.getMe().SetCurProp(PropType.None));
        k.EndGame();
        // Had the prop still been in effect, the game over would have left one game fewer than
        // StayRound.
        Assert.Equal((1, k.Row(PropType.Big).StayRound), (k.Record(PropType.Big)!.count, k.Record(PropType.Big)!.round));
    }
}
