/*
 * Keeps the lobby's persistent state on one SQLite connection, which `gate` guards: a public call
 * takes the lock, runs its SQL through the small helpers at the end of the class and returns plain
 * values or records. The constructor opens the database and brings its schema up to date before
 * anything else can use it. Changes that belong together, such as a spend and what it bought,
 * share a transaction that is rolled back when a method returns before committing. Rules such as
 * "gold never below zero" or "one holder per room" sit in the SQL conditions, and the affected-row
 * count tells the caller whether the change happened. Times are stored as UTC text that sorts in
 * time order.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Ragbrawl.LocalServices.Storage;

namespace Ragbrawl.LocalServices.Players;

/// <summary>
/// The player lobby's state in the stand-in's SQLite file: accounts (device and e-mail, passwords only as
/// salted PBKDF2 hashes), verification codes (only their hashes), profiles kept whole, friends, black
/// lists, chat lines, room names and passwords, gift codes, invites, items and the month card. Level,
/// experience and gold live in the room-server channel's "players" table of the same file, so that match
/// rewards and lobby spending move one number. Every statement is parameterised; names and chat lines are
/// stored as given. The schema is versioned: <see cref="Migrations"/> run in order on open, each once.
/// </summary>
public sealed class PlayerStore : IDisposable
{
    /// <summary>Play ids of accounts start here, above any id a test or a room server names by hand.</summary>
    public const int FirstPlayId = 100001;

    /// <summary>
    /// Regeneration stops here; bought stamina is counted apart and has no cap. From 0, at one per
    /// five minutes, the free part is full after 150 minutes.
    /// </summary>
    public const int FreeStaminaCap = 30;
    /// <summary>
    /// Regenerate divides the elapsed time by this and keeps the remainder for the next call, so a
    /// change also reinterprets time already running for stored accounts.
    /// </summary>
    public static readonly TimeSpan StaminaEvery = TimeSpan.FromMinutes(5);
    /// <summary>
    /// Insert writes this into a new account's progress row. Rows that AddGold or Spend have to
    /// create start at 0 instead.
    /// </summary>
    public const int StartGold = 200;
    /// <summary>
    /// Added to the issue time and stored with each code, so a change affects new codes and leaves
    /// those already issued as they are.
    /// </summary>
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(10);
    /// <summary>
    /// Measured from the last code issued to the address, whether or not that code was used.
    /// </summary>
    public static readonly TimeSpan CodeEvery = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Counted over a sliding hour back from the request, not per clock hour.
    /// </summary>
    public const int CodesPerSourcePerHour = 5;
    /// <summary>
    /// Counts wrong tries on one code. A newly issued code is a new row and starts again at 0.
    /// </summary>
    public const int CodeAttempts = 5;

    /// <summary>Schema steps; step n brings the file from version n to n + 1.</summary>
    private static readonly string[] Migrations =
    {
        $"""
        CREATE TABLE IF NOT EXISTS players (
            play_id INTEGER PRIMARY KEY,
            level INTEGER NOT NULL,
            exp INTEGER NOT NULL,
            gold INTEGER NOT NULL);
        CREATE TABLE accounts (
            play_id INTEGER PRIMARY KEY AUTOINCREMENT,
            device_id TEXT UNIQUE,
            email TEXT UNIQUE COLLATE NOCASE,
            pw_salt BLOB,
            pw_hash BLOB,
            pw_iterations INTEGER,
            name TEXT NOT NULL,
            avatar TEXT NOT NULL,
            profile TEXT NOT NULL,
            logins INTEGER NOT NULL,
            free_stamina INTEGER NOT NULL,
            stamina_utc TEXT NOT NULL,
            bought_stamina INTEGER NOT NULL,
            unlimited_stamina INTEGER NOT NULL,
            ladder INTEGER NOT NULL,
            language INTEGER NOT NULL,
            inviter INTEGER,
            month_card_until TEXT,
            month_card_claimed TEXT,
            created_utc TEXT NOT NULL);
        INSERT INTO sqlite_sequence (name, seq) SELECT 'accounts', {FirstPlayId - 1}
            WHERE NOT EXISTS (SELECT 1 FROM sqlite_sequence WHERE name = 'accounts');
        CREATE TABLE codes (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            email TEXT NOT NULL COLLATE NOCASE,
            remote TEXT NOT NULL,
            code_hash BLOB NOT NULL,
            issued_utc TEXT NOT NULL,
            expires_utc TEXT NOT NULL,
            attempts INTEGER NOT NULL,
            used INTEGER NOT NULL);
        CREATE INDEX codes_by_email ON codes (email, id);
        CREATE TABLE friends (
            play_id INTEGER NOT NULL,
            friend_id INTEGER NOT NULL,
            since_utc TEXT NOT NULL,
            PRIMARY KEY (play_id, friend_id));
        CREATE TABLE friend_requests (
            from_id INTEGER NOT NULL,
            to_id INTEGER NOT NULL,
            sent_utc TEXT NOT NULL,
            delivered INTEGER NOT NULL,
            PRIMARY KEY (from_id, to_id));
        CREATE TABLE black_list (
            play_id INTEGER NOT NULL,
            other_id INTEGER NOT NULL,
            level INTEGER NOT NULL,
            name TEXT NOT NULL,
            PRIMARY KEY (play_id, other_id));
        CREATE TABLE chat (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            from_id INTEGER NOT NULL,
            to_id INTEGER NOT NULL,
            nick TEXT NOT NULL,
            content TEXT NOT NULL,
            time INTEGER NOT NULL,
            delivered INTEGER NOT NULL);
        CREATE INDEX chat_to ON chat (to_id, delivered);
        CREATE TABLE player_rooms (
            room_id INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            password TEXT NOT NULL,
            max_size INTEGER NOT NULL,
            icon TEXT NOT NULL,
            creator INTEGER NOT NULL,
            created_utc TEXT NOT NULL);
        CREATE TABLE gift_codes (
            code TEXT PRIMARY KEY,
            gold INTEGER NOT NULL,
            pifu TEXT NOT NULL);
        CREATE TABLE gift_redemptions (
            play_id INTEGER NOT NULL,
            code TEXT NOT NULL,
            redeemed_utc TEXT NOT NULL,
            PRIMARY KEY (play_id, code));
        CREATE TABLE invite_claims (
            play_id INTEGER NOT NULL,
            renshu INTEGER NOT NULL,
            PRIMARY KEY (play_id, renshu));
        CREATE TABLE items (
            play_id INTEGER NOT NULL,
            item_id TEXT NOT NULL,
            num INTEGER NOT NULL,
            PRIMARY KEY (play_id, item_id));
        CREATE TABLE bug_reports (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            play_id INTEGER NOT NULL,
            text TEXT NOT NULL,
            sent_utc TEXT NOT NULL);
        """,
        // What a player paid gold for and has yet to take: gold for skins and props, and stamina purchases.
        """
        CREATE TABLE paid_goods (
            play_id INTEGER PRIMARY KEY,
            gold INTEGER NOT NULL,
            stamina INTEGER NOT NULL);
        """,
    };

    /// <summary>
    /// Held around each use of the connection, which is not safe for concurrent calls. The private
    /// helpers expect their caller to hold it. The lock is re-entrant, so AddGold may call Progress
    /// while inside it. It also keeps a read and the write that depends on it together within this
    /// object.
    /// </summary>
    private readonly object gate = new();
    /// <summary>
    /// Opened by the constructor, owned by this object and closed in Dispose. It can carry one
    /// transaction at a time, which the gate ensures.
    /// </summary>
    private readonly SqliteConnection db;
    /// <summary>
    /// Source of the time for stamina, codes and stored timestamps, so a substitute provider moves
    /// them all together.
    /// </summary>
    private readonly TimeProvider clock;
    /// <summary>
    /// Set and read under the gate; Command tests it before building a statement.
    /// </summary>
    private bool disposed;

    /// <summary>
    /// Without a clock the system's is used. When opening succeeds but migrating fails, the
    /// exception reaches the caller and no open connection is left behind.
    /// </summary>
    public PlayerStore(string path, TimeProvider? clock = null)
    {
        // Set before migrating so that the object is complete when Migrate starts to use it.
        this.clock = clock ?? TimeProvider.System;
        db = SqliteFile.Open(path, out _);
        try
        {
            Migrate();
        }
        catch
        {
            // The caller never receives the object when the constructor throws, so nobody else
            // could close the connection.
            db.Dispose();
            throw;
        }
    }

    /// <summary>The schema version of the file (the number of steps applied).</summary>
    public int SchemaVersion
    {
        get
        {
            // Migrate has made sure that the table holds its one row, so the scalar is present.
            lock (gate) return (int)Long("SELECT version FROM player_schema", null);
        }
    }

    /// <summary>
    /// Grows by one with each step appended. Append new steps and leave the old ones alone: a file
    /// already past a step does not run it again, so an edit there would reach new files only.
    /// </summary>
    public static int LatestSchemaVersion => Migrations.Length;

    // ---- accounts ----

    public PlayerAccount? Get(int playId)
    {
        lock (gate) return Read("WHERE play_id = @v", playId, null);
    }

    /// <summary>
    /// Only looks the device up; DeviceAccount is the call that also creates.
    /// </summary>
    public PlayerAccount? FindByDevice(string deviceId)
    {
        lock (gate) return Read("WHERE device_id = @v", deviceId, null);
    }

    /// <summary>The device's account, made (with a fresh progress record) when the device is new.</summary>
    public PlayerAccount DeviceAccount(string deviceId, string defaultName)
    {
        // The lookup and the insert share one hold of the gate, so two simultaneous first logins
        // of a device get the same account instead of the second one breaking the UNIQUE rule on
        // device_id.
        lock (gate)
        {
            PlayerAccount? a = Read("WHERE device_id = @v", deviceId, null);
            if (a != null) return a;
            using SqliteTransaction tx = db.BeginTransaction();
            // Writes the account, its progress row and its final name; the transaction keeps an
            // account from existing without the other two.
            int id = Insert(deviceId, null, null, defaultName, tx);
            tx.Commit();
            // Read back after the commit because Insert appends the id to the name and the columns
            // get their starting values there. The row was just written, so it cannot be null.
            return Read("WHERE play_id = @v", id, null)!;
        }
    }

    /// <summary>A new e-mail account; null when the address is taken.</summary>
    public int? CreateEmailAccount(string email, string password, string defaultName)
    {
        lock (gate)
        {
            // The email column compares without regard to ASCII case, so an address that differs
            // only in capitals counts as taken. Testing first gives the caller a null instead of a
            // constraint exception.
            if (Read("WHERE email = @v", email, null) != null) return null;
            using SqliteTransaction tx = db.BeginTransaction();
            int id = Insert(null, email, password, defaultName, tx);
            tx.Commit();
            return id;
        }
    }

    /// <summary>The account of the address when the password is its own; null otherwise.</summary>
    public PlayerAccount? CheckPassword(string email, string password)
    {
        // Copied out under the gate so that the hash check can run after it is released.
        byte[]? salt, hash;
        int iterations;
        PlayerAccount? a;
        lock (gate)
        {
            // Account and hash are read in one hold of the gate, so they belong to the same state
            // of the row.
            a = Read("WHERE email = @v", email, null);
            if (a == null) return null;
            using SqliteCommand c = Command("SELECT pw_salt, pw_hash, pw_iterations FROM accounts WHERE play_id = @id", null, ("@id", a.PlayId));
            using SqliteDataReader r = c.ExecuteReader();
            // An account without a password, such as a device account that was never bound, has
            // null here and cannot be entered this way.
            if (!r.Read() || r.IsDBNull(0) || r.IsDBNull(1)) return null;
            salt = (byte[])r.GetValue(0);
            hash = (byte[])r.GetValue(1);
            iterations = r.GetInt32(2);
        }
        // Done outside the gate because password hashing is slow by design; inside it, each login
        // would hold up the whole store.
        return PasswordHasher.Verify(password, salt, hash, iterations) ? a : null;
    }

    /// <summary>Binds an address and password to an account without one; false when the address is taken or the account is bound.</summary>
    public bool BindEmail(int playId, string email, string password)
    {
        (byte[] salt, byte[] hash, int iterations) = PasswordHasher.Hash(password);
        // The hash is computed before this point so that the slow work does not block other
        // callers.
        lock (gate)
        {
            // Gives false for an address in use, where the UPDATE would otherwise fail on the
            // UNIQUE rule.
            if (Read("WHERE email = @v", email, null) != null) return false;
            // The "email IS NULL" condition is what protects an account already bound: no row
            // matches, the count is 0 and the result is false. An unknown id gives false the same
            // way.
            return Execute("""
                UPDATE accounts SET email = @email, pw_salt = @salt, pw_hash = @hash, pw_iterations = @it
                WHERE play_id = @id AND email IS NULL
                """, null, ("@email", email), ("@salt", salt), ("@hash", hash), ("@it", iterations), ("@id", playId)) > 0;
        }
    }

    /// <summary>
    /// Replaces salt, hash and iteration count together, since a hash can be verified only with the
    /// values it was made with. The old password is not asked for here, and an unknown id changes
    /// nothing.
    /// </summary>
    public void SetPassword(int playId, string password)
    {
        (byte[] salt, byte[] hash, int iterations) = PasswordHasher.Hash(password);
        lock (gate)
            Execute("UPDATE accounts SET pw_salt = @salt, pw_hash = @hash, pw_iterations = @it WHERE play_id = @id", null,
                ("@salt", salt), ("@hash", hash), ("@it", iterations), ("@id", playId));
    }

    /// <summary>Counts one login and returns how many there were before it.</summary>
    public int CountLogin(int playId)
    {
        // The read and the increment share the gate, so two logins through this store cannot both
        // see the same count. The first login returns 0.
        lock (gate)
        {
            // The account must exist: without a row there is no value to unbox and Long throws.
            int before = (int)Long("SELECT logins FROM accounts WHERE play_id = @id", null, ("@id", playId));
            Execute("UPDATE accounts SET logins = logins + 1 WHERE play_id = @id", null, ("@id", playId));
            return before;
        }
    }

    /// <summary>The account named by an e-mail address or by its play id digits.</summary>
    public PlayerAccount? FindByAccountText(string acc)
    {
        lock (gate)
        {
            // NumberStyles.None takes bare digits only, so "100001" is looked up as an id while
            // "+100001" or " 100001" goes on to the e-mail lookup. Digits too large for an Int32
            // fall through to it as well.
            if (int.TryParse(acc, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return Read("WHERE play_id = @v", id, null);
            return Read("WHERE email = @v", acc, null);
        }
    }

    /// <summary>
    /// The name replaces the stored one exactly as given; only Insert appends the play id.
    /// </summary>
    public void SetName(int playId, string name) => SetText(playId, "name", name);

    public void SetAvatar(int playId, string avatar) => SetText(playId, "avatar", avatar);

    public void SetLanguage(int playId, int language)
    {
        lock (gate) Execute("UPDATE accounts SET language = @v WHERE play_id = @id", null, ("@v", language), ("@id", playId));
    }

    public void SetUnlimitedStamina(int playId, bool on)
    {
        lock (gate) Execute("UPDATE accounts SET unlimited_stamina = @v WHERE play_id = @id", null, ("@v", on ? 1 : 0), ("@id", playId));
    }

    /// <summary>
    /// Stores the day as text without checking its form. The day of the last claim is a separate
    /// column and is left as it is.
    /// </summary>
    public void SetMonthCard(int playId, string? untilDay)
    {
        lock (gate) Execute("UPDATE accounts SET month_card_until = @v WHERE play_id = @id", null, ("@v", untilDay), ("@id", playId));
    }

    // ---- progress and gold (the shared players table) ----

    public (int level, int exp, int gold) Progress(int playId)
    {
        lock (gate)
        {
            using SqliteCommand c = Command("SELECT level, exp, gold FROM players WHERE play_id = @id", null, ("@id", playId));
            using SqliteDataReader r = c.ExecuteReader();
            // A player without a progress row reads as level 1 with no experience or gold, and
            // reading does not create the row.
            return r.Read() ? (r.GetInt32(0), r.GetInt32(1), r.GetInt32(2)) : (1, 0, 0);
        }
    }

    /// <summary>Adds <paramref name="delta"/> gold in one statement unless the result would be negative; returns whether it did and the gold now.</summary>
    public (bool ok, int gold) AddGold(int playId, int delta)
    {
        // The gate is taken again inside Progress, which the re-entrant lock allows. Holding it
        // throughout means that the gold returned is the value right after this change.
        lock (gate)
        {
            // Makes sure that the UPDATE has a row to work on; an existing row is left as it is.
            Execute("INSERT OR IGNORE INTO players (play_id, level, exp, gold) VALUES (@id, 1, 0, 0)", null, ("@id", playId));
            // SQLite adds in 64 bits, so the sum is tested before it could pass what GetInt32 can
            // read back. With 200 held, a delta of -250 would give -50: no row matches and the
            // result is (false, 200). A delta of -200 passes and leaves 0.
            bool ok = Execute("UPDATE players SET gold = gold + @d WHERE play_id = @id AND gold + @d >= 0 AND gold + @d <= 2147483647", null,
                ("@d", delta), ("@id", playId)) > 0;
            return (ok, Progress(playId).gold);
        }
    }

    /// <summary>
    /// Spends <paramref name="gold"/> and books what it paid for in the same transaction, so a spend that was
    /// answered is never lost to a restart: one stamina purchase when <paramref name="forStamina"/>, else that
    /// much gold toward skins and props. Nothing changes when the gold held is short.
    /// </summary>
    public (bool ok, int gold) Spend(int playId, int gold, bool forStamina)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(gold);
        lock (gate)
        {
            using SqliteTransaction tx = db.BeginTransaction();
            // With a row in place, a player who never had progress is refused for holding 0 gold,
            // and the balance read below finds a value.
            Execute("INSERT OR IGNORE INTO players (play_id, level, exp, gold) VALUES (@id, 1, 0, 0)", tx, ("@id", playId));
            // Test and subtraction are one statement, so the balance cannot change between them.
            // With 200 held, spending 150 leaves 50; a second 150 matches no row.
            bool ok = Execute("UPDATE players SET gold = gold - @g WHERE play_id = @id AND gold >= @g", tx, ("@g", gold), ("@id", playId)) > 0;
            if (ok)
            {
                // The first purchase creates the booking row that the next statement adds to.
                Execute("INSERT OR IGNORE INTO paid_goods (play_id, gold, stamina) VALUES (@id, 0, 0)", tx, ("@id", playId));
                // A stamina purchase is booked as a count, whatever it cost, and
                // ClaimBoughtStamina takes it out again. Other spending is booked as gold, held at
                // the Int32 maximum so that PaidGold can return it, and SaveProfile takes it out.
                Execute(forStamina ? "UPDATE paid_goods SET stamina = stamina + 1 WHERE play_id = @id"
                    : "UPDATE paid_goods SET gold = min(gold + @g, 2147483647) WHERE play_id = @id", tx, ("@g", gold), ("@id", playId));
            }
            using SqliteCommand c = Command("SELECT gold FROM players WHERE play_id = @id", tx, ("@id", playId));
            // Read inside the transaction, so it already shows the subtraction, or the untouched
            // balance when the spend was refused.
            int now = Convert.ToInt32(c.ExecuteScalar(), CultureInfo.InvariantCulture);
            // Also reached after a refusal, when the most there is to keep is the empty progress
            // row.
            tx.Commit();
            return (ok, now);
        }
    }

    /// <summary>Gold paid toward skins and props that no profile save has taken yet.</summary>
    public int PaidGold(int playId)
    {
        lock (gate)
        {
            using SqliteCommand c = Command("SELECT gold FROM paid_goods WHERE play_id = @id", null, ("@id", playId));
            // SQLite integers arrive as long. A player who has bought nothing has no row, so the
            // scalar is null and the answer is 0.
            return c.ExecuteScalar() is long n ? (int)n : 0;
        }
    }

    /// <summary>
    /// Stores the profile and takes <paramref name="paid"/> out of the paid gold in one transaction; false (nothing
    /// stored) when less is held than that by now.
    /// </summary>
    public bool SaveProfile(int playId, string profile, int paid)
    {
        lock (gate)
        {
            using SqliteTransaction tx = db.BeginTransaction();
            // With a paid amount of 0 the test is skipped, so a save that uses no paid gold needs
            // no booking row. Otherwise the condition is checked against the present amount, which
            // may have dropped since the caller read PaidGold. Returning here leaves the
            // transaction uncommitted, and disposing it rolls back.
            if (paid > 0 && Execute("UPDATE paid_goods SET gold = gold - @g WHERE play_id = @id AND gold >= @g", tx, ("@g", paid), ("@id", playId)) == 0)
                return false;
            // Shares the transaction with the deduction: a crash between the two can neither take
            // the gold without storing the profile nor store it for free.
            Execute("UPDATE accounts SET profile = @v WHERE play_id = @id", tx, ("@v", profile), ("@id", playId));
            tx.Commit();
            return true;
        }
    }

    // ---- stamina ----

    /// <summary>Free stamina (regained one per <see cref="StaminaEvery"/> up to the cap), bought stamina and the unlimited flag.</summary>
    public (int free, int bought, bool unlimited) Stamina(int playId)
    {
        // This query also writes: stamina due since the last call is worked out and stored now, as
        // no timer adds it.
        lock (gate)
        {
            using SqliteTransaction tx = db.BeginTransaction();
            var s = Regenerate(playId, tx);
            tx.Commit();
            return s;
        }
    }

    /// <summary>
    /// Adds without looking for a purchase, unlike ClaimBoughtStamina. For an unknown account
    /// nothing is stored and the result is (0, 0, false).
    /// </summary>
    public (int free, int bought, bool unlimited) AddBoughtStamina(int playId, int amount)
    {
        lock (gate)
        {
            using SqliteTransaction tx = db.BeginTransaction();
            Execute("UPDATE accounts SET bought_stamina = bought_stamina + @n WHERE play_id = @id", tx, ("@n", amount), ("@id", playId));
            var s = Regenerate(playId, tx);
            tx.Commit();
            return s;
        }
    }

    /// <summary>Turns one stamina purchase (<see cref="Spend"/>) into <paramref name="amount"/> bought stamina; false when none is held.</summary>
    public (bool ok, int free, int bought, bool unlimited) ClaimBoughtStamina(int playId, int amount)
    {
        lock (gate)
        {
            using SqliteTransaction tx = db.BeginTransaction();
            // The decrement doubles as the test. Two claims for one purchase cannot both succeed,
            // because the second finds stamina at 0 and matches no row.
            bool ok = Execute("UPDATE paid_goods SET stamina = stamina - 1 WHERE play_id = @id AND stamina > 0", tx, ("@id", playId)) > 0;
            // In the same transaction as the decrement, so a purchase is not used up without its
            // stamina being added.
            if (ok) Execute("UPDATE accounts SET bought_stamina = bought_stamina + @n WHERE play_id = @id", tx, ("@n", amount), ("@id", playId));
            // Runs whether or not the claim succeeded, so a refused caller still gets current
            // figures.
            var s = Regenerate(playId, tx);
            tx.Commit();
            return (ok, s.free, s.bought, s.unlimited);
        }
    }

    /// <summary>Spends free stamina first, then bought; false (nothing spent) when there is not enough. Unlimited stamina spends nothing.</summary>
    public (bool ok, int free, int bought, bool unlimited) SpendStamina(int playId, int amount)
    {
        lock (gate)
        {
            using SqliteTransaction tx = db.BeginTransaction();
            (int free, int bought, bool unlimited) = Regenerate(playId, tx);
            // Leaves without committing, which undoes the regeneration just written. Nothing is
            // lost: the stored time is unchanged too, so the next call works out the same gain
            // again. The same holds for the refusal below.
            if (unlimited) return (true, free, bought, true);
            if (free + bought < amount) return (false, free, bought, false);
            // The free part goes first and bought stamina covers the rest. With 30 free and 5
            // bought, spending 32 takes 30 and 2, leaving 0 and 3.
            int fromFree = Math.Min(free, amount);
            // While the free part is full its timestamp stands still and may be days old.
            // Regeneration has to start at the moment of spending, or that idle time would refill
            // at once what was just spent.
            bool wasFull = free >= FreeStaminaCap;
            // Below the cap the timestamp is left alone, so that minutes already waited toward the
            // next point still count.
            Execute("UPDATE accounts SET free_stamina = @f, bought_stamina = @b" + (wasFull ? ", stamina_utc = @now" : "") + " WHERE play_id = @id", tx,
                ("@f", free - fromFree), ("@b", bought - (amount - fromFree)), ("@now", Now()), ("@id", playId));
            tx.Commit();
            return (true, free - fromFree, bought - (amount - fromFree), false);
        }
    }

    /// <summary>
    /// Brings the free part up to date inside the caller's transaction; the caller must commit for
    /// it to last. Call it before deciding on a spend, since the stored number lags behind the real
    /// one.
    /// </summary>
    private (int free, int bought, bool unlimited) Regenerate(int playId, SqliteTransaction tx)
    {
        int free, bought;
        bool unlimited;
        DateTime since;
        using (SqliteCommand c = Command("SELECT free_stamina, bought_stamina, unlimited_stamina, stamina_utc FROM accounts WHERE play_id = @id", tx, ("@id", playId)))
        using (SqliteDataReader r = c.ExecuteReader())
        {
            // An unknown account has no stamina and gets no row.
            if (!r.Read()) return (0, 0, false);
            free = r.GetInt32(0);
            bought = r.GetInt32(1);
            unlimited = r.GetInt64(2) != 0;
            since = ParseTime(r.GetString(3));
        }
        DateTime now = clock.GetUtcNow().UtcDateTime;
        // Nothing is due when full, or when the clock stands at or before the stored time. A clock
        // set back therefore takes nothing away and regeneration resumes once it passes the stored
        // time.
        if (free >= FreeStaminaCap || now <= since) return (free, bought, unlimited);
        // Whole intervals only. From 12:00 to 12:17 this gives 3.
        long steps = (now - since).Ticks / StaminaEvery.Ticks;
        if (steps <= 0) return (free, bought, unlimited);
        // Limited to the room left under the cap: with 28 held and 3 steps due, 2 are gained. The
        // result fits an int because it is at most 30.
        int gained = (int)Math.Min(steps, FreeStaminaCap - free);
        // Below the cap the timestamp moves by the intervals used, not to now: 10 free at 12:00,
        // asked at 12:17, becomes 13 with the time at 12:15, so two minutes carry over. Moving it
        // to now would cost frequent callers their partial intervals. At the cap there is no next
        // point to wait for, so now is stored.
        DateTime next = gained + free >= FreeStaminaCap ? now : since + TimeSpan.FromTicks(StaminaEvery.Ticks * gained);
        Execute("UPDATE accounts SET free_stamina = @f, stamina_utc = @t WHERE play_id = @id", tx,
            ("@f", free + gained), ("@t", next.ToString("O", CultureInfo.InvariantCulture)), ("@id", playId));
        return (free + gained, bought, unlimited);
    }

    // ---- verification codes ----

    /// <summary>
    /// A new six-digit code for the address, or null when asked too soon: one per address per
    /// <see cref="CodeEvery"/>, and <see cref="CodesPerSourcePerHour"/> per source address an hour. Only its hash is kept.
    /// </summary>
    public string? IssueCode(string email, string remote)
    {
        // Counting and inserting share the gate, so two requests at once cannot both pass under
        // the limits.
        lock (gate)
        {
            DateTime now = clock.GetUtcNow().UtcDateTime;
            // The limits compare timestamps as text, which works because they are written in the
            // same fixed-width UTC format as the stored ones.
            string recent = (now - CodeEvery).ToString("O", CultureInfo.InvariantCulture);
            string hour = (now - TimeSpan.FromHours(1)).ToString("O", CultureInfo.InvariantCulture);
            // A code issued exactly 60 seconds ago no longer counts, since the comparison is
            // strict.
            long forEmail = Long("SELECT COUNT(*) FROM codes WHERE email = @e AND issued_utc > @t", null, ("@e", email), ("@t", recent));
            long forSource = Long("SELECT COUNT(*) FROM codes WHERE remote = @r AND issued_utc > @t", null, ("@r", remote), ("@t", hour));
            // Refused requests insert nothing, so asking too early does not extend the wait. With
            // five codes in the past hour a source is refused until the oldest of them is an hour
            // old.
            if (forEmail > 0 || forSource >= CodesPerSourcePerHour) return null;
            // The upper bound is exclusive, so values run from 0 to 999999, and D6 pads them: 42
            // becomes "000042". UseCode hashes text, so the leading zeros are part of the code.
            string code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
            Execute("""
                INSERT INTO codes (email, remote, code_hash, issued_utc, expires_utc, attempts, used)
                VALUES (@e, @r, @h, @now, @exp, 0, 0)
                """, null, ("@e", email), ("@r", remote), ("@h", CodeHash(email, code)), ("@now", Now()),
                ("@exp", (now + CodeLifetime).ToString("O", CultureInfo.InvariantCulture)));
            // The only time the plain code is available; the caller has to deliver it, since it
            // cannot be read back from the table.
            return code;
        }
    }

    /// <summary>Checks and uses up the address's latest code; every wrong try counts, and after <see cref="CodeAttempts"/> the code is dead.</summary>
    public bool UseCode(string email, string code)
    {
        // Looks at the newest row of the address alone, so issuing a code puts every earlier one
        // out of use. The gate keeps parallel guesses from sharing one attempt.
        lock (gate)
        {
            using SqliteCommand c = Command("SELECT id, code_hash, expires_utc, attempts, used FROM codes WHERE email = @e ORDER BY id DESC LIMIT 1", null, ("@e", email));
            long id;
            byte[] hash;
            DateTime expires;
            int attempts;
            bool used;
            using (SqliteDataReader r = c.ExecuteReader())
            {
                if (!r.Read()) return false;
                id = r.GetInt64(0);
                hash = (byte[])r.GetValue(1);
                expires = ParseTime(r.GetString(2));
                attempts = r.GetInt32(3);
                used = r.GetInt64(4) != 0;
            }
            // A dead code is refused before comparing, so even the right digits fail after five
            // wrong ones, and such calls do not raise the count.
            if (used || attempts >= CodeAttempts || clock.GetUtcNow().UtcDateTime > expires) return false;
            // Compares in a time that does not depend on how many bytes match.
            bool ok = CryptographicOperations.FixedTimeEquals(hash, CodeHash(email, code));
            // Success marks the code used, which makes it good for one call. Failure raises the
            // count: with 4 wrong tries stored, another one makes 5 and closes the code.
            Execute(ok ? "UPDATE codes SET used = 1 WHERE id = @id" : "UPDATE codes SET attempts = attempts + 1 WHERE id = @id", null, ("@id", id));
            return ok;
        }
    }

    // ---- friends, black list, chat ----

    public bool AreFriends(int a, int b)
    {
        // Looking in one direction is enough, because friendships are written and removed as a
        // pair of rows.
        lock (gate) return Exists("SELECT 1 FROM friends WHERE play_id = @a AND friend_id = @b", ("@a", a), ("@b", b));
    }

    public IReadOnlyList<int> Friends(int playId)
    {
        // Oldest friendship first, with the id settling equal times, so the order is stable
        // between calls.
        lock (gate) return Ids("SELECT friend_id FROM friends WHERE play_id = @a ORDER BY since_utc, friend_id", ("@a", playId));
    }

    /// <summary>Records a request from one player to another (again: refreshed, to be delivered again).</summary>
    public void AddFriendRequest(int from, int to)
    {
        // The key on sender and receiver allows one row per direction, so asking repeatedly cannot
        // pile up requests.
        lock (gate)
            Execute("""
                INSERT INTO friend_requests (from_id, to_id, sent_utc, delivered) VALUES (@f, @t, @now, 0)
                ON CONFLICT (from_id, to_id) DO UPDATE SET sent_utc = excluded.sent_utc, delivered = 0
                """, null, ("@f", from), ("@t", to), ("@now", Now()));
    }

    /// <summary>
    /// The row stays after delivery, because AcceptFriendRequest needs it as proof that the request
    /// was made.
    /// </summary>
    public void MarkFriendRequestDelivered(int from, int to)
    {
        lock (gate) Execute("UPDATE friend_requests SET delivered = 1 WHERE from_id = @f AND to_id = @t", null, ("@f", from), ("@t", to));
    }

    /// <summary>Senders of requests to <paramref name="to"/> not yet delivered, oldest first.</summary>
    public IReadOnlyList<int> UndeliveredFriendRequests(int to)
    {
        lock (gate) return Ids("SELECT from_id FROM friend_requests WHERE to_id = @a AND delivered = 0 ORDER BY sent_utc", ("@a", to));
    }

    /// <summary>Accepts a request from <paramref name="from"/> to <paramref name="to"/>: both become friends. False when there was no such request.</summary>
    public bool AcceptFriendRequest(int from, int to)
    {
        lock (gate)
        {
            using SqliteTransaction tx = db.BeginTransaction();
            // The delete is also the test: no row removed means that there was nothing to accept,
            // and the method leaves without committing. It runs first, so a friendship cannot be
            // made without a request.
            if (Execute("DELETE FROM friend_requests WHERE from_id = @f AND to_id = @t", tx, ("@f", from), ("@t", to)) == 0) return false;
            // When both had asked each other, the request the other way is settled too and will
            // not be delivered later.
            Execute("DELETE FROM friend_requests WHERE from_id = @t AND to_id = @f", tx, ("@f", from), ("@t", to));
            string now = Now();
            // One row per direction with the same time, which the one-sided lookups in AreFriends
            // and Friends rely on. An existing row keeps its older date.
            Execute("INSERT OR IGNORE INTO friends (play_id, friend_id, since_utc) VALUES (@a, @b, @now)", tx, ("@a", from), ("@b", to), ("@now", now));
            Execute("INSERT OR IGNORE INTO friends (play_id, friend_id, since_utc) VALUES (@b, @a, @now)", tx, ("@a", from), ("@b", to), ("@now", now));
            tx.Commit();
            return true;
        }
    }

    public bool RemoveFriends(int a, int b)
    {
        // Removes both directions in one statement, so the pair cannot be left half removed. The
        // order of the two ids does not matter.
        lock (gate)
            return Execute("DELETE FROM friends WHERE (play_id = @a AND friend_id = @b) OR (play_id = @b AND friend_id = @a)", null, ("@a", a), ("@b", b)) > 0;
    }

    /// <summary>
    /// Blocking the same player again updates the level and name in place, so the entry keeps its
    /// position in BlackList.
    /// </summary>
    public void AddBlack(int owner, int other, int level, string name)
    {
        lock (gate)
            Execute("""
                INSERT INTO black_list (play_id, other_id, level, name) VALUES (@a, @b, @l, @n)
                ON CONFLICT (play_id, other_id) DO UPDATE SET level = excluded.level, name = excluded.name
                """, null, ("@a", owner), ("@b", other), ("@l", level), ("@n", name));
    }

    public bool RemoveBlack(int owner, int other)
    {
        lock (gate) return Execute("DELETE FROM black_list WHERE play_id = @a AND other_id = @b", null, ("@a", owner), ("@b", other)) > 0;
    }

    /// <summary>
    /// One-sided: the answer for (a, b) says nothing about (b, a), so a caller who cares about both
    /// has to ask twice.
    /// </summary>
    public bool IsBlack(int owner, int other)
    {
        lock (gate) return Exists("SELECT 1 FROM black_list WHERE play_id = @a AND other_id = @b", ("@a", owner), ("@b", other));
    }

    /// <summary>The owner's black list: other id, level and name as the owner gave them.</summary>
    public IReadOnlyList<(int id, int level, string name)> BlackList(int owner)
    {
        lock (gate)
        {
            using SqliteCommand c = Command("SELECT other_id, level, name FROM black_list WHERE play_id = @a ORDER BY rowid", null, ("@a", owner));
            using SqliteDataReader r = c.ExecuteReader();
            var list = new List<(int, int, string)>();
            while (r.Read()) list.Add((r.GetInt32(0), r.GetInt32(1), r.GetString(2)));
            return list;
        }
    }

    /// <summary>
    /// The returned id is the one to hand to MarkChatDelivered. Lines are later ordered by that id,
    /// not by the time given here.
    /// </summary>
    public long AddChat(int from, int to, string nick, string content, long time)
    {
        lock (gate)
        {
            Execute("INSERT INTO chat (from_id, to_id, nick, content, time, delivered) VALUES (@f, @t, @n, @c, @time, 0)", null,
                ("@f", from), ("@t", to), ("@n", nick), ("@c", content), ("@time", time));
            // last_insert_rowid belongs to the connection, so it must be read before the gate is
            // released or another insert could replace it.
            return Long("SELECT last_insert_rowid()", null);
        }
    }

    public void MarkChatDelivered(long id)
    {
        lock (gate) Execute("UPDATE chat SET delivered = 1 WHERE id = @id", null, ("@id", id));
    }

    /// <summary>Lines to <paramref name="to"/> not yet delivered, oldest first.</summary>
    public IReadOnlyList<ChatLine> UndeliveredChat(int to)
    {
        // Reading does not mark anything: until MarkChatDelivered is called for a line, it is
        // returned again.
        lock (gate) return Chat("WHERE to_id = @a AND delivered = 0", to);
    }

    /// <summary>Every line sent to or by the player, oldest first.</summary>
    public IReadOnlyList<ChatLine> ChatOf(int playId)
    {
        lock (gate) return Chat("WHERE to_id = @a OR from_id = @a", playId);
    }

    // ---- rooms ----

    public PlayerRoom? Room(int roomId)
    {
        lock (gate)
        {
            using SqliteCommand c = Command("SELECT room_id, name, password, max_size, icon, creator FROM player_rooms WHERE room_id = @id", null, ("@id", roomId));
            using SqliteDataReader r = c.ExecuteReader();
            // Null means that no player holds the room at present. The constructor takes its
            // arguments in the order of the SELECT's columns.
            return r.Read() ? new PlayerRoom(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetString(4), r.GetInt32(5)) : null;
        }
    }

    /// <summary>
    /// Gives the room its maker's name, password and capacity, unless another player holds it (made it and it was
    /// not cleared since): one statement, so of two players making a room at once only one gets it. True when taken.
    /// Made again by its maker, it keeps the time it was first made: its deadline runs from then, however often it is made.
    /// </summary>
    public bool ClaimRoom(PlayerRoom room)
    {
        ArgumentNullException.ThrowIfNull(room);
        // The WHERE of the conflict branch decides: if 100001 holds room 7 and 100002 claims it,
        // no row changes and the result is false. Leaving created_utc out of the SET list is what
        // keeps the first time.
        lock (gate)
            return Execute("""
                INSERT INTO player_rooms (room_id, name, password, max_size, icon, creator, created_utc) VALUES (@id, @n, @p, @m, @i, @c, @now)
                ON CONFLICT (room_id) DO UPDATE SET name = excluded.name, password = excluded.password, max_size = excluded.max_size,
                    icon = excluded.icon
                    WHERE player_rooms.creator = excluded.creator
                """, null, ("@id", room.RoomId), ("@n", room.Name), ("@p", room.Password), ("@m", room.MaxSize), ("@i", room.Icon),
                ("@c", room.Creator), ("@now", Now())) > 0;
    }

    /// <summary>The rooms players made before <paramref name="beforeUtc"/>.</summary>
    public IReadOnlyList<int> RoomsMadeBefore(DateTimeOffset beforeUtc)
    {
        // Filled completely before returning, so the caller can clear rooms while going through it
        // and does not hold the gate meanwhile. The order is not specified.
        var ids = new List<int>();
        lock (gate)
        {
            using SqliteCommand c = Command("SELECT room_id, created_utc FROM player_rooms", null);
            using SqliteDataReader r = c.ExecuteReader();
            while (r.Read())
            {
                // Compared as times rather than as text; a row whose time cannot be parsed is
                // passed over. A room made exactly at the limit is not included.
                if (DateTimeOffset.TryParse(r.GetString(1), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset made) && made < beforeUtc)
                    ids.Add(r.GetInt32(0));
            }
        }
        return ids;
    }

    /// <summary>
    /// Deleting the row is what frees the room for another player's ClaimRoom. It does not ask who
    /// holds the room, and does nothing when nobody does.
    /// </summary>
    public void ClearRoom(int roomId)
    {
        lock (gate) Execute("DELETE FROM player_rooms WHERE room_id = @id", null, ("@id", roomId));
    }

    // ---- gift codes, invites, month card, items, bugs ----

    public void SeedGiftCode(string code, int gold, string pifu)
    {
        // Safe to repeat at every start. A code already in the table keeps its stored reward, so
        // changing a packaged code's gold does not change existing databases.
        lock (gate) Execute("INSERT OR IGNORE INTO gift_codes (code, gold, pifu) VALUES (@c, @g, @p)", null, ("@c", code), ("@g", gold), ("@p", pifu));
    }

    /// <summary>Redeems a code once per player: null when unknown, (false, ...) when this player used it already.</summary>
    public (bool fresh, int gold, string pifu)? RedeemGiftCode(int playId, string code)
    {
        lock (gate)
        {
            int gold;
            string pifu;
            using (SqliteCommand c = Command("SELECT gold, pifu FROM gift_codes WHERE code = @c", null, ("@c", code)))
            using (SqliteDataReader r = c.ExecuteReader())
            {
                // Checked before booking, so unknown codes leave no redemption rows.
                if (!r.Read()) return null;
                gold = r.GetInt32(0);
                pifu = r.GetString(1);
            }
            // The key on player and code lets the row in once, and the count shows whether this
            // call was the first.
            bool fresh = Execute("INSERT OR IGNORE INTO gift_redemptions (play_id, code, redeemed_utc) VALUES (@p, @c, @now)", null,
                ("@p", playId), ("@c", code), ("@now", Now())) > 0;
            // The reward is returned for a repeated code as well, and no gold is added here, so
            // the caller must look at the first value before granting anything.
            return (fresh, gold, pifu);
        }
    }

    /// <summary>Names the player's inviter once; false when one is named already.</summary>
    public bool SetInviter(int playId, int inviter)
    {
        // The NULL test and the write are one statement, so the first inviter named stays. An
        // unknown player also gives false.
        lock (gate) return Execute("UPDATE accounts SET inviter = @i WHERE play_id = @id AND inviter IS NULL", null, ("@i", inviter), ("@id", playId)) > 0;
    }

    public IReadOnlyList<PlayerAccount> Invitees(int inviter)
    {
        lock (gate)
        {
            // Collects the ids first and then reads each account, all under one hold of the gate.
            // This class deletes no accounts, so each id still has its row.
            var ids = Ids("SELECT play_id FROM accounts WHERE inviter = @a ORDER BY play_id", ("@a", inviter));
            return ids.Select(i => Read("WHERE play_id = @v", i, null)!).ToArray();
        }
    }

    /// <summary>The skin indexes of the gift codes the player redeemed.</summary>
    public IReadOnlyList<int> GiftCodeSkins(int playId)
    {
        var skins = new List<int>();
        lock (gate)
        {
            using SqliteCommand c = Command("""
                SELECT g.pifu FROM gift_redemptions r JOIN gift_codes g ON g.code = r.code WHERE r.play_id = @a AND g.pifu <> ''
                """, null, ("@a", playId));
            using SqliteDataReader r = c.ExecuteReader();
            // Entries that are not plain digits are skipped. Two codes with the same skin give its
            // index twice.
            while (r.Read())
                if (int.TryParse(r.GetString(0), NumberStyles.None, CultureInfo.InvariantCulture, out int i)) skins.Add(i);
        }
        return skins;
    }

    public IReadOnlyList<int> ClaimedInviteRewards(int playId)
    {
        lock (gate) return Ids("SELECT renshu FROM invite_claims WHERE play_id = @a ORDER BY renshu", ("@a", playId));
    }

    public bool ClaimInviteReward(int playId, int renshu)
    {
        // True for the first claim of this number by this player. Whether the player has earned it
        // is not tested here.
        lock (gate) return Execute("INSERT OR IGNORE INTO invite_claims (play_id, renshu) VALUES (@a, @r)", null, ("@a", playId), ("@r", renshu)) > 0;
    }

    /// <summary>Marks today's month-card gold claimed; false when it was claimed today already.</summary>
    public bool ClaimMonthCard(int playId, string day)
    {
        // The day is compared as text for being different, not later, so callers must always write
        // it in the same form. A first claim is covered by the NULL test, as "<>" against NULL
        // would not match. Whether a card is running is not tested here.
        lock (gate)
            return Execute("UPDATE accounts SET month_card_claimed = @d WHERE play_id = @id AND (month_card_claimed IS NULL OR month_card_claimed <> @d)", null,
                ("@d", day), ("@id", playId)) > 0;
    }

    public IReadOnlyList<(string id, int num)> Items(int playId)
    {
        // Items used up stay in the table with a count of 0 and are filtered out here.
        lock (gate)
        {
            using SqliteCommand c = Command("SELECT item_id, num FROM items WHERE play_id = @a AND num > 0 ORDER BY item_id", null, ("@a", playId));
            using SqliteDataReader r = c.ExecuteReader();
            var list = new List<(string, int)>();
            while (r.Read()) list.Add((r.GetString(0), r.GetInt32(1)));
            return list;
        }
    }

    /// <summary>Changes an item's count, never below 0.</summary>
    public void AddItem(int playId, string itemId, int delta)
    {
        // An unseen item starts from the delta, or from 0 if that is negative. With 5 held, a
        // delta of -8 gives 0, not -3, and the caller is not told that it fell short.
        lock (gate)
            Execute("""
                INSERT INTO items (play_id, item_id, num) VALUES (@a, @i, MAX(@d, 0))
                ON CONFLICT (play_id, item_id) DO UPDATE SET num = MAX(num + @d, 0)
                """, null, ("@a", playId), ("@i", itemId), ("@d", delta));
    }

    public void AddBugReport(int playId, string text)
    {
        lock (gate) Execute("INSERT INTO bug_reports (play_id, text, sent_utc) VALUES (@a, @t, @now)", null, ("@a", playId), ("@t", text), ("@now", Now()));
    }

    public void Dispose()
    {
        // Waits for a call in progress to finish. Later calls that reach Command get an
        // ObjectDisposedException, and disposing twice does nothing.
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            db.Dispose();
        }
    }

    // ---- plumbing ----

    private void Migrate()
    {
        lock (gate)
        {
            Execute("CREATE TABLE IF NOT EXISTS player_schema (version INTEGER NOT NULL)", null);
            // Keeps the table at exactly one row, which is why the version can be read and updated
            // without a WHERE.
            Execute("INSERT INTO player_schema (version) SELECT 0 WHERE NOT EXISTS (SELECT 1 FROM player_schema)", null);
            int version = (int)Long("SELECT version FROM player_schema", null);
            // A file written by a newer program may have tables that these statements do not fit,
            // so it is refused before anything is changed.
            if (version > Migrations.Length)
                throw new InvalidOperationException("The database's player schema (version " + version + ") is newer than this program knows (" + Migrations.Length + ").");
            // The version is the index of the next step to run: a file at 1 with two steps known
            // runs Migrations[1] alone and ends at 2. A file at 2 runs nothing.
            for (int v = version; v < Migrations.Length; v++)
            {
                using SqliteTransaction tx = db.BeginTransaction();
                // The step and its new version number commit together. A failure rolls both back,
                // so the next start repeats that step from a clean state.
                Execute(Migrations[v], tx);
                Execute("UPDATE player_schema SET version = @v", tx, ("@v", v + 1));
                tx.Commit();
            }
        }
    }

    /// <summary>
    /// Writes an account in three statements, so the caller supplies the transaction and commits
    /// it. A null password leaves salt, hash and iterations unset, which CheckPassword takes as
    /// "cannot sign in by password".
    /// </summary>
    private int Insert(string? deviceId, string? email, string? password, string defaultName, SqliteTransaction tx)
    {
        byte[]? salt = null, hash = null;
        int? iterations = null;
        if (password != null)
        {
            (byte[] s, byte[] h, int it) = PasswordHasher.Hash(password);
            (salt, hash, iterations) = (s, h, it);
        }
        string now = Now();
        Execute("""
            INSERT INTO accounts (device_id, email, pw_salt, pw_hash, pw_iterations, name, avatar, profile, logins, free_stamina, stamina_utc,
                bought_stamina, unlimited_stamina, ladder, language, created_utc)
            VALUES (@d, @e, @s, @h, @it, @n, '', '', 0, @f, @now, 0, 0, 600, 0, @now)
            """, tx, ("@d", deviceId), ("@e", email), ("@s", salt), ("@h", hash), ("@it", iterations), ("@n", defaultName),
            ("@f", FreeStaminaCap), ("@now", now));
        // The first migration seeds the sequence at FirstPlayId - 1, so the first account gets
        // 100001. AUTOINCREMENT does not hand out an id again.
        int id = (int)Long("SELECT last_insert_rowid()", tx);
        // If the shared table already has a row for this id, it is kept and no starting gold is
        // added.
        Execute("INSERT OR IGNORE INTO players (play_id, level, exp, gold) VALUES (@id, 1, 0, @g)", tx, ("@id", id), ("@g", StartGold));
        // The id is known only after the insert, so the name is completed afterwards: a default of
        // "Player" becomes "Player100001".
        Execute("UPDATE accounts SET name = name || @id WHERE play_id = @id", tx, ("@id", id));
        return id;
    }

    private PlayerAccount? Read(string where, object value, SqliteTransaction? tx)
    {
        using SqliteCommand c = Command("""
            SELECT play_id, device_id, email, name, avatar, profile, logins, free_stamina, bought_stamina, unlimited_stamina, ladder,
                language, inviter, month_card_until, month_card_claimed FROM accounts
            """ + " " + where, tx, ("@v", value));
        using SqliteDataReader r = c.ExecuteReader();
        if (!r.Read()) return null;
        // Read by position: a column added to or moved in the SELECT must be matched here and in
        // the record's argument order.
        return new PlayerAccount(r.GetInt32(0), Text(r, 1), Text(r, 2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetInt32(6),
            r.GetInt32(7), r.GetInt32(8), r.GetInt64(9) != 0, r.GetInt32(10), r.GetInt32(11), r.IsDBNull(12) ? null : r.GetInt32(12),
            Text(r, 13), Text(r, 14));
    }

    private IReadOnlyList<ChatLine> Chat(string where, int id)
    {
        using SqliteCommand c = Command("SELECT id, from_id, to_id, nick, content, time FROM chat " + where + " ORDER BY id", null, ("@a", id));
        using SqliteDataReader r = c.ExecuteReader();
        var list = new List<ChatLine>();
        while (r.Read()) list.Add(new ChatLine(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetString(3), r.GetString(4), r.GetInt64(5)));
        return list;
    }

    /// <summary>
    /// Both columns written through here are NOT NULL, so the value must not be null. An unknown id
    /// changes nothing.
    /// </summary>
    private void SetText(int playId, string column, string value)
    {
        // The column comes from this class's own callers, never from a request.
        lock (gate) Execute("UPDATE accounts SET " + column + " = @v WHERE play_id = @id", null, ("@v", value), ("@id", playId));
    }

    private bool Exists(string sql, params (string, object?)[] p)
    {
        using SqliteCommand c = Command(sql, null, p);
        // The queries select a constant 1, so null can only mean that no row was found.
        return c.ExecuteScalar() != null;
    }

    private IReadOnlyList<int> Ids(string sql, params (string, object?)[] p)
    {
        using SqliteCommand c = Command(sql, null, p);
        using SqliteDataReader r = c.ExecuteReader();
        var list = new List<int>();
        while (r.Read()) list.Add(r.GetInt32(0));
        return list;
    }

    /// <summary>
    /// Builds each statement of the class. While a transaction is open it must be passed along,
    /// because Microsoft.Data.Sqlite refuses to run a command without it on the same connection.
    /// </summary>
    private SqliteCommand Command(string sql, SqliteTransaction? tx, params (string Name, object? Value)[] parameters)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return SqliteFile.Command(db, sql, tx, parameters);
    }

    /// <summary>
    /// For queries sure to give one integer, such as a COUNT. No row or a NULL makes the unboxing
    /// throw.
    /// </summary>
    private long Long(string sql, SqliteTransaction? tx, params (string Name, object? Value)[] parameters)
    {
        using SqliteCommand c = Command(sql, tx, parameters);
        return (long)c.ExecuteScalar()!;
    }

    /// <summary>
    /// Returns the number of rows changed. An INSERT OR IGNORE that was skipped, or an UPDATE whose
    /// condition failed, counts 0, and many methods above take their true or false from that.
    /// </summary>
    private int Execute(string sql, SqliteTransaction? tx, params (string Name, object? Value)[] parameters)
    {
        using SqliteCommand c = Command(sql, tx, parameters);
        return c.ExecuteNonQuery();
    }

    /// <summary>
    /// UTC in the fixed-width "O" format, so comparing two values as text compares them as times;
    /// IssueCode and the ORDER BY clauses on times need this.
    /// </summary>
    private string Now() => clock.GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// RoundtripKind keeps the value in UTC. Without it the parser would convert to local time, and
    /// comparisons with the clock's UTC time would be off by the zone's offset.
    /// </summary>
    private static DateTime ParseTime(string s) => DateTime.Parse(s, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    private static string? Text(SqliteDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    /// <summary>
    /// Hashing the address along with the code ties a code to the address it was issued for. Lower
    /// case matches the column's case-insensitive comparison, so a code asked for as "A@b" still
    /// works when entered with "a@b". Changing this form makes codes already issued unusable.
    /// </summary>
    private static byte[] CodeHash(string email, string code) =>
        SHA256.HashData(Encoding.UTF8.GetBytes(email.ToLowerInvariant() + "\n" + code));
}
