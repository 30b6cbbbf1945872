/*
 * Keeps the player message table and the app's message classes in step, in both directions. One
 * test sends the sample requests and compares each text with the row found by its "type"; another
 * finds the message classes by reflection and compares them with the rows and with the registry.
 * The last feeds the table's own checker a deliberately wrong handler list and pins its wording.
 */
using System.Reflection;
using MasterServer;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.Game.Tests.Lobby;

/// <summary>The player channel's table against what the app's messages write and register.</summary>
public sealed class PlayerMessageTableTests
{
    /// <summary>The row of a request text's "type".</summary>
    internal static PlayerMessageRow RowOf(string json) =>
        PlayerMessageTable.Find((int)JObject.Parse(json)["type"]!) ?? throw new Xunit.Sdk.XunitException("no row for " + json);

    [Fact]
    public void Every_request_the_app_writes_carries_its_rows_members_in_order_and_every_request_row_is_written()
    {
        using var kit = new LobbyKit();
        var written = new HashSet<string>();
        // The language request's value is the device's, so it has no fixed text there.
        IEnumerable<(string, Action)> senders = LobbyRequestTests.Requests.Select(p => (p.Key, p.Value.send)).Append(("setyuyan", () => setyuyan.getMe().send()));
        foreach ((string key, Action send) in senders)
        {
            kit.Run(send);
            // The newest text is the one this sender just wrote, as the kit keeps the earlier ones
            // too.
            string sent = kit.Sent[^1];
            PlayerMessageRow row = RowOf(sent);
            // A sample's key starts with its class name; anything after the first space only tells
            // several samples of one class apart.
            Assert.True(row.Name == key.Split(' ')[0], key + " went out as " + row);
            Assert.True(row.Matches(JObject.Parse(sent).Properties().Select(p => p.Name)), row + " sent " + sent + ", its row says " + string.Join(",", row.Fields));
            written.Add(row.Name);
        }
        // The reverse check: a row marked IsRequest that no sample produced is reported by name.
        Assert.Empty(PlayerMessageTable.Rows.Where(r => r.IsRequest && !written.Contains(r.Name)).Select(r => r + " has no sample request"));
    }

    [Fact]
    public void Every_message_class_of_the_app_is_the_class_of_its_row_and_the_registry_holds_the_rows_it_reads()
    {
        using var kit = new LobbyKit();
        // Every singleton class, found by what it derives from, so that a class added without a row is seen.
        string[] classes = typeof(basePlayerMsg).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(basePlayerMsg)) && !t.IsAbstract).Select(t => t.Name).Order(StringComparer.Ordinal).ToArray();
        // Both sides are sorted ordinally, so this catches a class without a row, a row without a
        // class and a doubled name alike.
        Assert.Equal(PlayerMessageTable.Rows.Select(r => r.Name).Order(StringComparer.Ordinal), classes);
        kit.Run(() =>
        {
            foreach (PlayerMessageRow row in PlayerMessageTable.Rows)
            {
                basePlayerMsg msg = PlayerMessages.Of(row.Id) ?? throw new Xunit.Sdk.XunitException(row + " has no class");
                Assert.True(msg.GetType().Name == row.Name && msg.m_e_type == row.Id, row + " is " + msg.GetType().Name + " under " + (int)msg.m_e_type);
            }
            // The registry must hold the rows the app reads and no others; a class that is only
            // ever sent has to stay out of it.
            Assert.Equal(
                PlayerMessageTable.Rows.Where(r => r.AppReads).Select(r => r.ToString()).Order(StringComparer.Ordinal),
                playermsgMgr.getMe().Registered.Select(p => (int)p.Key + " " + p.Value.GetType().Name).Order(StringComparer.Ordinal));
        });
    }

    /// <summary>
    /// Starts from a correct handler list, removes e_heart and e_getdata, then adds three wrong
    /// entries: an id with no row, getdata under the class saveData, and a row the app must not
    /// handle.
    /// </summary>
    [Fact]
    public void A_row_without_a_handler_a_handler_without_a_row_and_a_handler_of_another_class_are_each_named()
    {
        (e_basePlayerMsg, string?)[] handled =
        [
            .. PlayerMessageTable.Rows.Where(r => r.AppReads && r.Id != e_basePlayerMsg.e_heart && r.Id != e_basePlayerMsg.e_getdata).Select(r => (r.Id, (string?)r.Name)),
            ((e_basePlayerMsg)1044, "trial"),
            (e_basePlayerMsg.e_getdata, "saveData"),
            (e_basePlayerMsg.e_searchRoom, "SearchRoom"),
        ];
        // Order matters: handler faults come first, in the order of the list, then rows without a
        // handler. 1020 is named once, for its class, and not again as missing.
        Assert.Equal(
            [
                "the app handles 1044 trial, which has no row in the player message table",
                "the app handles 1020 getdata with the class saveData",
                "the app handles 3013 SearchRoom, which it must leave unhandled (Unread)",
                "1004 hreat has no handler in the app",
            ],
            PlayerMessageTable.Mismatches("the app", handled, r => r.AppReads));
    }
}
