/*
 * Keeps the lobby's servers, rooms, stays, player progress and match results in one SQLite
 * database. The constructor opens the file, creates missing tables and closes what an earlier run
 * left open, before any other call can arrive. Each public operation takes the one lock and then
 * runs its SQL through the small private helpers, and those that must change several rows together
 * do so in a transaction. Times are stored as UTC text and room states as words, so the helpers
 * that write them and the helpers that read them back form pairs that must change together.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Ragbrawl.LocalServices.Storage;

namespace Ragbrawl.LocalServices.Lobby;

/// <summary>
/// The stand-in lobby's state in one SQLite file: server ids, logins, rooms, who joined and left, player
/// progress and booked match results. Every statement is parameterised. One connection, used under one
/// lock: the channel's traffic is small and this keeps writes from meeting SQLite's busy errors.
/// <para>Opening a file from an earlier run keeps everything; rooms still marked registered there are
/// marked lost and their servers closed, since their channels are gone. Server ids are never reused.</para>
/// </summary>
public sealed class LobbyStore : IDisposable
{
    /// <summary>
    /// Runs at each opening, so every statement has to be harmless when its table or index already
    /// exists. For the same reason a column added here does not reach a file whose table was made
    /// earlier. AUTOINCREMENT stops SQLite from handing out an id again even after its row is
    /// deleted. No foreign keys are declared, so a row may name a room or player that has no row of
    /// its own.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS servers (
            server_id INTEGER PRIMARY KEY AUTOINCREMENT,
            remote TEXT NOT NULL,
            assigned_utc TEXT NOT NULL,
            ip TEXT,
            port INTEGER,
            logged_in_utc TEXT,
            last_heartbeat_utc TEXT,
            closed_utc TEXT);
        CREATE TABLE IF NOT EXISTS rooms (
            room_id INTEGER PRIMARY KEY,
            server_id INTEGER NOT NULL,
            state TEXT NOT NULL,
            player_size INTEGER NOT NULL,
            registered_utc TEXT NOT NULL,
            unregistered_utc TEXT,
            reported_players TEXT,
            reported_utc TEXT);
        CREATE TABLE IF NOT EXISTS players (
            play_id INTEGER PRIMARY KEY,
            level INTEGER NOT NULL,
            exp INTEGER NOT NULL,
            gold INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS room_players (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            room_id INTEGER NOT NULL,
            play_id INTEGER NOT NULL,
            joined_utc TEXT NOT NULL,
            left_utc TEXT);
        CREATE INDEX IF NOT EXISTS room_players_by_room ON room_players (room_id, play_id);
        CREATE INDEX IF NOT EXISTS room_players_by_player ON room_players (play_id);
        CREATE TABLE IF NOT EXISTS fight_results (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            server_id INTEGER NOT NULL,
            room_id INTEGER NOT NULL,
            play_id INTEGER NOT NULL,
            is_win INTEGER NOT NULL,
            add_gold INTEGER NOT NULL,
            add_exp INTEGER NOT NULL,
            level INTEGER NOT NULL,
            cur_exp INTEGER NOT NULL,
            gold INTEGER NOT NULL,
            booked_utc TEXT NOT NULL);
        """;

    /// <summary>
    /// Guards db and disposed. The private helpers that use the connection do not take it
    /// themselves: their caller must hold it, except in the constructor, where no other thread can
    /// see the object yet.
    /// </summary>
    private readonly object gate = new();
    private readonly SqliteConnection db;
    /// <summary>
    /// Source of every time written to the database, so a caller that passes its own provider
    /// controls all stored timestamps.
    /// </summary>
    private readonly TimeProvider clock;
    private bool disposed;

    /// <param name="path">The database file; made, with its folder, when missing.</param>
    public LobbyStore(string path, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        db = SqliteFile.Open(path, out string full);
        FilePath = full;
        try
        {
            // The tables must exist before CloseLeftovers updates them; on a new file those
            // updates simply match no rows.
            using (SqliteCommand c = Command(Schema, null)) c.ExecuteNonQuery();
            CloseLeftovers();
        }
        catch
        {
            // When a constructor throws, the caller gets no object to dispose, so the connection
            // has to be closed here or the file would stay open.
            db.Dispose();
            throw;
        }
    }

    /// <summary>The database file's full path.</summary>
    public string FilePath { get; }

    /// <summary>Hands out the next server id (ids of earlier runs included are never reused).</summary>
    public int AssignServerId(string remote)
    {
        lock (gate)
        {
            Execute("INSERT INTO servers (remote, assigned_utc) VALUES (@remote, @now)", null, ("@remote", remote), ("@now", Now()));
            // last_insert_rowid() reports the latest insert on this connection, whichever table it
            // went to. Holding the lock across both statements keeps another thread's insert from
            // slipping in between and giving this server a foreign id.
            long id = Scalar<long>("SELECT last_insert_rowid()", null);
            // SQLite ids are 64-bit while the rest of the code uses Int32: 2147483647 is still
            // returned, 2147483648 throws instead of wrapping to a negative id.
            return id <= int.MaxValue ? (int)id : throw new InvalidOperationException("Server ids have run out of the Int32 range.");
        }
    }

    /// <summary>
    /// Overwrites the address and time of any earlier login under the same id. An id without a row
    /// updates nothing and raises no error.
    /// </summary>
    public void RecordLogin(int serverId, string ip, int port)
    {
        lock (gate)
            Execute("UPDATE servers SET ip = @ip, port = @port, logged_in_utc = @now WHERE server_id = @id", null,
                ("@ip", ip), ("@port", port), ("@now", Now()), ("@id", serverId));
    }

    public void RecordHeartbeat(int serverId)
    {
        lock (gate) Execute("UPDATE servers SET last_heartbeat_utc = @now WHERE server_id = @id", null, ("@now", Now()), ("@id", serverId));
    }

    /// <summary>Marks the server's channel closed and its room, when still registered, lost.</summary>
    public void MarkServerClosed(int serverId)
    {
        lock (gate)
        {
            using SqliteTransaction tx = db.BeginTransaction();
            string now = Now();
            // The IS NULL condition keeps the first closing time when a server is marked closed
            // more than once.
            Execute("UPDATE servers SET closed_utc = @now WHERE server_id = @id AND closed_utc IS NULL", tx, ("@now", now), ("@id", serverId));
            // Only rooms this server still owns and has registered become lost. If server 1
            // registered room 7 and server 2 registered it later, closing server 1 leaves room 7
            // alone; a room already unregistered keeps that state too.
            Execute("UPDATE rooms SET state = @lost WHERE server_id = @id AND state = @registered", tx,
                ("@lost", StateText(RoomState.Lost)), ("@registered", StateText(RoomState.Registered)), ("@id", serverId));
            tx.Commit();
        }
    }

    /// <summary>Registers (or registers again) a room of a server.</summary>
    public void RegisterRoom(int roomId, int serverId, int playerSize)
    {
        // The room id is the key, so registering a known room moves it to the calling server
        // whatever its state or owner was. Clearing unregistered_utc matters because
        // UnregisterRoom keeps a time it finds there. The reported player columns are not in the
        // update list and keep their values.
        lock (gate)
            Execute("""
                INSERT INTO rooms (room_id, server_id, state, player_size, registered_utc) VALUES (@room, @server, @state, @size, @now)
                ON CONFLICT (room_id) DO UPDATE SET server_id = excluded.server_id, state = excluded.state,
                    player_size = excluded.player_size, registered_utc = excluded.registered_utc, unregistered_utc = NULL
                """, null,
                ("@room", roomId), ("@server", serverId), ("@state", StateText(RoomState.Registered)), ("@size", playerSize), ("@now", Now()));
    }

    /// <summary>
    /// Marks the room unregistered. False when there is no such room or another server owns it. Asking
    /// again for a room already unregistered is true (it is unregistered).
    /// </summary>
    public bool UnregisterRoom(int roomId, int serverId)
    {
        lock (gate)
        {
            using SqliteTransaction tx = db.BeginTransaction();
            // Stays null when the room has no row. Null differs from every server id, so the one
            // comparison below covers both a missing room and a room of another server.
            long? owner = null;
            using (SqliteCommand c = Command("SELECT server_id FROM rooms WHERE room_id = @room", tx, ("@room", roomId)))
                if (c.ExecuteScalar() is long l) owner = l;
            // Leaving without a commit disposes the transaction, which rolls it back; nothing has
            // been written by then.
            if (owner != serverId) return false;
            // COALESCE keeps the time of the first request when the same room is unregistered
            // again.
            Execute("UPDATE rooms SET state = @state, unregistered_utc = COALESCE(unregistered_utc, @now) WHERE room_id = @room", tx,
                ("@state", StateText(RoomState.Unregistered)), ("@now", Now()), ("@room", roomId));
            tx.Commit();
            return true;
        }
    }

    /// <summary>
    /// Records a join and returns the player's progress (made at level 1 on first sight). A player is in one
    /// room at a time: a stay elsewhere (or here) that was never reported left ends now.
    /// </summary>
    public PlayerRecord PlayerJoined(int roomId, int playId)
    {
        lock (gate)
        {
            using SqliteTransaction tx = db.BeginTransaction();
            // One timestamp serves both statements, so an earlier stay ends exactly when the new
            // one starts.
            string now = Now();
            // Must run before the insert, or it would end the new stay as well. It filters by
            // player only, so an open stay in any room is closed.
            Execute("UPDATE room_players SET left_utc = @now WHERE play_id = @play AND left_utc IS NULL", tx, ("@now", now), ("@play", playId));
            Execute("INSERT INTO room_players (room_id, play_id, joined_utc) VALUES (@room, @play, @now)", tx,
                ("@room", roomId), ("@play", playId), ("@now", now));
            PlayerRecord p = EnsurePlayer(playId, tx);
            tx.Commit();
            return p;
        }
    }

    /// <summary>Records a leave; false when the player was not in that room.</summary>
    public bool PlayerLeft(int roomId, int playId)
    {
        // The number of changed rows is the answer: a second leave finds left_utc already set,
        // changes nothing and returns false.
        lock (gate)
            return Execute("UPDATE room_players SET left_utc = @now WHERE room_id = @room AND play_id = @play AND left_utc IS NULL", null,
                ("@now", Now()), ("@room", roomId), ("@play", playId)) > 0;
    }

    /// <summary>True when the player's stay in that room was reported and has ended.</summary>
    public bool HasLeft(int roomId, int playId)
    {
        // Counts ended stays only and does not look for an open one. After join, leave and join
        // again in the same room, both this and IsInRoom return true.
        lock (gate)
        {
            using SqliteCommand c = Command("SELECT COUNT(*) FROM room_players WHERE room_id = @room AND play_id = @play AND left_utc IS NOT NULL", null,
                ("@room", roomId), ("@play", playId));
            return Convert.ToInt64(c.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
        }
    }

    /// <summary>True when a room server ever reported the player joined a room.</summary>
    public bool HasPlayed(int playId)
    {
        lock (gate)
        {
            using SqliteCommand c = Command("SELECT EXISTS (SELECT 1 FROM room_players WHERE play_id = @play)", null, ("@play", playId));
            return Convert.ToInt64(c.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
        }
    }

    /// <summary>True when the player's join of that room was reported and no leave since.</summary>
    public bool IsInRoom(int roomId, int playId)
    {
        lock (gate)
        {
            using SqliteCommand c = Command("SELECT COUNT(*) FROM room_players WHERE room_id = @room AND play_id = @play AND left_utc IS NULL", null,
                ("@room", roomId), ("@play", playId));
            return Convert.ToInt64(c.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
        }
    }

    /// <summary>Books one match result with <paramref name="rule"/> and returns the player's new state.</summary>
    public RewardOutcome BookFightResult(int serverId, int roomId, int playId, bool isWin, RewardRule rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        lock (gate)
        {
            using SqliteTransaction tx = db.BeginTransaction();
            // Creating the player, applying the rule and both writes share one transaction. If any
            // step throws, the rollback also removes a player row made here, so progress and the
            // result log cannot disagree.
            PlayerRecord before = EnsurePlayer(playId, tx);
            // With the default rule, a win at level 1 with 90 experience and 0 gold gives 120
            // experience; level 1 needs 100, so the player ends at level 2 with 20 experience and
            // 20 gold.
            RewardOutcome r = rule.Apply(before, isWin);
            Execute("UPDATE players SET level = @level, exp = @exp, gold = @gold WHERE play_id = @play", tx,
                ("@level", r.Level), ("@exp", r.CurExp), ("@gold", r.Gold), ("@play", playId));
            Execute("""
                INSERT INTO fight_results (server_id, room_id, play_id, is_win, add_gold, add_exp, level, cur_exp, gold, booked_utc)
                VALUES (@server, @room, @play, @win, @addgold, @addexp, @level, @exp, @gold, @now)
                """, tx,
                ("@server", serverId), ("@room", roomId), ("@play", playId), ("@win", isWin ? 1 : 0), ("@addgold", r.AddGold),
                ("@addexp", r.AddExp), ("@level", r.Level), ("@exp", r.CurExp), ("@gold", r.Gold), ("@now", Now()));
            tx.Commit();
            return r;
        }
    }

    public void RecordRoomStatus(int roomId, IReadOnlyList<int> playIds)
    {
        ArgumentNullException.ThrowIfNull(playIds);
        // An empty list becomes empty text, not NULL. GetRoom depends on that difference to tell a
        // report of no players from no report at all.
        string list = string.Join(",", playIds.Select(p => p.ToString(CultureInfo.InvariantCulture)));
        lock (gate)
            Execute("UPDATE rooms SET reported_players = @list, reported_utc = @now WHERE room_id = @room", null,
                ("@list", list), ("@now", Now()), ("@room", roomId));
    }

    /// <summary>Sets a player's progress (made when missing); for seeding test and demo accounts.</summary>
    public void SetPlayer(PlayerRecord player)
    {
        ArgumentNullException.ThrowIfNull(player);
        lock (gate)
            Execute("""
                INSERT INTO players (play_id, level, exp, gold) VALUES (@play, @level, @exp, @gold)
                ON CONFLICT (play_id) DO UPDATE SET level = excluded.level, exp = excluded.exp, gold = excluded.gold
                """, null, ("@play", player.PlayId), ("@level", player.Level), ("@exp", player.Exp), ("@gold", player.Gold));
    }

    /// <summary>
    /// Returns null for an unknown player and, unlike EnsurePlayer, does not create one.
    /// </summary>
    public PlayerRecord? GetPlayer(int playId)
    {
        lock (gate)
        {
            using SqliteCommand c = Command("SELECT play_id, level, exp, gold FROM players WHERE play_id = @play", null, ("@play", playId));
            using SqliteDataReader r = c.ExecuteReader();
            return r.Read() ? new PlayerRecord(r.GetInt32(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3)) : null;
        }
    }

    /// <summary>
    /// Takes no lock of its own because GetServers does. It loads every server row to find one, so
    /// its cost grows with the ids handed out.
    /// </summary>
    public ServerRecord? GetServer(int serverId) => GetServers().FirstOrDefault(s => s.ServerId == serverId);

    /// <summary>Every server id handed out, oldest first.</summary>
    public IReadOnlyList<ServerRecord> GetServers()
    {
        lock (gate)
        {
            using SqliteCommand c = Command(
                "SELECT server_id, remote, assigned_utc, ip, port, logged_in_utc, last_heartbeat_utc, closed_utc FROM servers ORDER BY server_id", null);
            using SqliteDataReader r = c.ExecuteReader();
            var list = new List<ServerRecord>();
            // Columns are read by position, so the SELECT list and these indexes must change
            // together. Time(r, 2) may be unwrapped because assigned_utc is NOT NULL; the other
            // times can be null.
            while (r.Read())
                list.Add(new ServerRecord(r.GetInt32(0), r.GetString(1), Time(r, 2)!.Value, Text(r, 3),
                    r.IsDBNull(4) ? null : r.GetInt32(4), Time(r, 5), Time(r, 6), Time(r, 7)));
            return list;
        }
    }

    public RoomRecord? GetRoom(int roomId)
    {
        lock (gate)
        {
            using SqliteCommand c = Command("""
                SELECT room_id, server_id, state, player_size, registered_utc, unregistered_utc, reported_players, reported_utc
                FROM rooms WHERE room_id = @room
                """, null, ("@room", roomId));
            using SqliteDataReader r = c.ExecuteReader();
            if (!r.Read()) return null;
            string? reported = Text(r, 6);
            // Null means no status was ever reported, an empty array means an empty room was
            // reported, and "12,15" becomes 12 and 15. Empty text needs its own case because
            // splitting it yields one empty item, which int.Parse rejects.
            IReadOnlyList<int>? ids = reported == null ? null
                : reported.Length == 0 ? Array.Empty<int>()
                : reported.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            return new RoomRecord(r.GetInt32(0), r.GetInt32(1), ParseState(r.GetString(2)), r.GetInt32(3), Time(r, 4)!.Value,
                Time(r, 5), ids, Time(r, 7));
        }
    }

    /// <summary>Every stay in the room, in the order of the joins.</summary>
    public IReadOnlyList<RoomMembership> GetRoomPlayers(int roomId)
    {
        // Sorting by id gives the join order even when two joins carry the same timestamp, since
        // ids only grow.
        lock (gate)
        {
            using SqliteCommand c = Command(
                "SELECT room_id, play_id, joined_utc, left_utc FROM room_players WHERE room_id = @room ORDER BY id", null, ("@room", roomId));
            using SqliteDataReader r = c.ExecuteReader();
            var list = new List<RoomMembership>();
            while (r.Read()) list.Add(new RoomMembership(r.GetInt32(0), r.GetInt32(1), Time(r, 2)!.Value, Time(r, 3)));
            return list;
        }
    }

    /// <summary>The player's booked results, oldest first.</summary>
    public IReadOnlyList<FightResultRecord> GetFightResults(int playId)
    {
        lock (gate)
        {
            using SqliteCommand c = Command("""
                SELECT id, server_id, room_id, play_id, is_win, add_gold, add_exp, level, cur_exp, gold, booked_utc
                FROM fight_results WHERE play_id = @play ORDER BY id
                """, null, ("@play", playId));
            using SqliteDataReader r = c.ExecuteReader();
            var list = new List<FightResultRecord>();
            while (r.Read())
                list.Add(new FightResultRecord(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt64(4) != 0,
                    r.GetInt32(5), r.GetInt32(6), r.GetInt32(7), r.GetInt32(8), r.GetInt32(9), Time(r, 10)!.Value));
            return list;
        }
    }

    public void Dispose()
    {
        // Waits for an operation in progress on another thread, so the connection is not closed
        // under it. The flag makes a repeated call do nothing.
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            db.Dispose();
        }
    }

    /// <summary>
    /// No server can have been assigned through this object yet, so every row still open belongs to
    /// an earlier run. The real end of those channels is unknown, and closed_utc gets the time of
    /// this opening.
    /// </summary>
    private void CloseLeftovers()
    {
        using SqliteTransaction tx = db.BeginTransaction();
        string now = Now();
        Execute("UPDATE rooms SET state = @lost WHERE state = @registered", tx,
            ("@lost", StateText(RoomState.Lost)), ("@registered", StateText(RoomState.Registered)));
        Execute("UPDATE servers SET closed_utc = @now WHERE closed_utc IS NULL", tx, ("@now", now));
        tx.Commit();
    }

    /// <summary>
    /// Reads the player's progress, first making the row if it is missing. INSERT OR IGNORE leaves
    /// an existing row untouched, so after it the SELECT finds exactly one row and the result of
    /// Read needs no check. The caller commits.
    /// </summary>
    private PlayerRecord EnsurePlayer(int playId, SqliteTransaction tx)
    {
        PlayerRecord fresh = PlayerRecord.New(playId);
        Execute("INSERT OR IGNORE INTO players (play_id, level, exp, gold) VALUES (@play, @level, @exp, @gold)", tx,
            ("@play", playId), ("@level", fresh.Level), ("@exp", fresh.Exp), ("@gold", fresh.Gold));
        using SqliteCommand c = Command("SELECT level, exp, gold FROM players WHERE play_id = @play", tx, ("@play", playId));
        using SqliteDataReader r = c.ExecuteReader();
        r.Read();
        return new PlayerRecord(playId, r.GetInt32(0), r.GetInt32(1), r.GetInt32(2));
    }

    /// <summary>
    /// While a transaction is open on the connection, Microsoft.Data.Sqlite refuses to execute a
    /// command that does not carry it, so callers inside one must pass their tx and not null.
    /// </summary>
    private SqliteCommand Command(string sql, SqliteTransaction? tx, params (string Name, object? Value)[] parameters)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return SqliteFile.Command(db, sql, tx, parameters);
    }

    /// <summary>
    /// Returns the number of rows changed, which PlayerLeft uses as its result.
    /// </summary>
    private int Execute(string sql, SqliteTransaction? tx, params (string Name, object? Value)[] parameters)
    {
        using SqliteCommand c = Command(sql, tx, parameters);
        return c.ExecuteNonQuery();
    }

    /// <summary>
    /// For queries that always yield a non-null value: the result is converted without a null
    /// check. SQLite integers arrive as Int64.
    /// </summary>
    private T Scalar<T>(string sql, SqliteTransaction? tx, params (string Name, object? Value)[] parameters)
    {
        using SqliteCommand c = Command(sql, tx, parameters);
        return (T)Convert.ChangeType(c.ExecuteScalar()!, typeof(T), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The "O" format keeps full tick precision and marks the value as UTC with a trailing Z, which
    /// lets Time restore the same instant and kind. Its fixed width also makes text order equal
    /// time order.
    /// </summary>
    private string Now() => clock.GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

    private static string? Text(SqliteDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    /// <summary>
    /// RoundtripKind keeps the parsed value in UTC; without it, DateTime.Parse would convert it to
    /// local time.
    /// </summary>
    private static DateTime? Time(SqliteDataReader r, int i) =>
        r.IsDBNull(i) ? null : DateTime.Parse(r.GetString(i), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    /// <summary>
    /// These words are stored in the file and matched by the SQL conditions. Changing one means
    /// changing ParseState too, and rows already written would still hold the old word.
    /// </summary>
    private static string StateText(RoomState s) => s switch
    {
        RoomState.Registered => "registered",
        RoomState.Unregistered => "unregistered",
        _ => "lost",
    };

    /// <summary>
    /// Reverses StateText. Any text other than the first two words reads as Lost, so a new state
    /// needs a case in both methods.
    /// </summary>
    private static RoomState ParseState(string s) => s switch
    {
        "registered" => RoomState.Registered,
        "unregistered" => RoomState.Unregistered,
        _ => RoomState.Lost,
    };
}
