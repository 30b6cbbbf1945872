/*
 * Opens PlayerStore directly on a SQLite file, without a host or channels. One test reopens the
 * same file to check how its schema version is treated; the other moves a manual clock to check
 * when login codes stop working or are no longer issued.
 */
using Microsoft.Data.Sqlite;
using Ragbrawl.LocalServices.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Players;

public sealed class PlayerStoreTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_file_is_brought_to_the_latest_schema_once_and_a_newer_file_is_refused()
    {
        string path = temp.File("p.db");
        using (var store = new PlayerStore(path))
        {
            Assert.Equal(PlayerStore.LatestSchemaVersion, store.SchemaVersion);
            store.DeviceAccount("dev", "游客");
        }
        using (var again = new PlayerStore(path))
            Assert.NotNull(again.FindByDevice("dev"));

        // Pooling is off so that disposing the connection really closes the file before the store
        // opens it again.
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            db.Open();
            using SqliteCommand c = db.CreateCommand();
            c.CommandText = "UPDATE player_schema SET version = 99";
            c.ExecuteNonQuery();
        }
        Assert.Throws<InvalidOperationException>(() => new PlayerStore(path));
    }

    [Fact]
    public void A_code_dies_after_its_wrong_tries_and_its_lifetime()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 18, 12, 0, 0, TimeSpan.Zero));
        using var store = new PlayerStore(temp.File("p.db"), clock);
        string code = store.IssueCode("a@b.c", "10.0.0.1")!;
        // The issued code could itself be "000000", in which case "111111" is used so that the
        // tries are surely wrong.
        string wrong = code == "000000" ? "111111" : "000000";
        for (int i = 0; i < PlayerStore.CodeAttempts; i++) Assert.False(store.UseCode("a@b.c", wrong));
        // The right code is refused once the wrong tries are used up.
        Assert.False(store.UseCode("a@b.c", code));

        // Passes the pause between two codes for one address, so that the next request is granted.
        clock.Advance(PlayerStore.CodeEvery);
        string late = store.IssueCode("A@B.C", "10.0.0.1")!;
        clock.Advance(PlayerStore.CodeLifetime + TimeSpan.FromSeconds(1));
        Assert.False(store.UseCode("a@b.c", late));

        // One source asks for codes for many addresses: only so many an hour.
        for (int i = 2; i < PlayerStore.CodesPerSourcePerHour; i++) Assert.NotNull(store.IssueCode("x" + i + "@b.c", "10.0.0.1"));
        // The two codes issued above count too, which is why the loop starts at 2 and ends with
        // the source's allowance used up. Another source still gets one for the same address.
        Assert.Null(store.IssueCode("y@b.c", "10.0.0.1"));
        Assert.NotNull(store.IssueCode("y@b.c", "10.0.0.2"));
    }
}
