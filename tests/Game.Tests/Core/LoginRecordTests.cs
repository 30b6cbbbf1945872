/*
 * Checks how DataMgr saves and loads the local login record: the account fields go into a JSON
 * file in DataMgr.SaveFolder, and the password goes into the credential store under "login-" plus
 * the file name. Login tests start with NewHost, which creates the host, installs an in-memory
 * store and sets the data path. They then fill m_localData or write a file by hand, call the save
 * or load method, and compare file, store, log and memory. The host comes first because seams are
 * kept per host. The last tests cover the server record, which uses a fixed file name, and the
 * choice of credential store.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Tests.Core;

public class LoginRecordTests
{
    /// <summary>
    /// Holds no quote or backslash, so it can be placed in hand-written JSON unescaped, and a plain
    /// text search of a file or the log would find it if it leaked.
    /// </summary>
    private const string Password = "Sup3r-Secret!pw";

    /// <summary>
    /// The caller must dispose the returned host. The returned store is the very object installed
    /// in Seams.Credentials, so a test can see what DataMgr put there or make it refuse writes.
    /// </summary>
    private static (TestHost host, InMemoryCredentialStore store) NewHost(string dataPath = "/asia.json")
    {
        var host = new TestHost();
        var store = new InMemoryCredentialStore();
        Seams.Credentials = store;
        DataMgr.getMe().localDataPath = dataPath;
        return (host, store);
    }

    private static string RecordFile(string name = "asia.json") => Path.Combine(DataMgr.SaveFolder, name);

    /// <summary>
    /// Searches stack traces as well as messages, because a secret could reach the log through
    /// either.
    /// </summary>
    private static bool LogHolds(TestHost host, string text) => host.Log.Captured.Any(e => e.Message.Contains(text) || e.StackTrace.Contains(text));

    [Fact]
    public void An_email_login_is_saved_without_its_password_and_loads_back_whole()
    {
        (TestHost host, InMemoryCredentialStore store) = NewHost();
        using (host)
        {
            // The save folder does not exist yet, so the save below has to create it.
            Assert.False(Directory.Exists(DataMgr.SaveFolder));
            DataMgr.getMe().m_localData = new LocalData { youxiang = "a@b.example", mima = Password, isquicklogin = false };
            Assert.True(DataMgr.getMe().SaveData_Local());

            string text = File.ReadAllText(RecordFile());
            Assert.DoesNotContain(Password, text);
            var obj = JObject.Parse(text);
            // Sequence equality also fixes the order of the keys. The mima key stays in the file,
            // but with an empty value.
            Assert.Equal(new[] { "youxiang", "mima", "isquicklogin" }, obj.Properties().Select(p => p.Name));
            Assert.Equal("", (string?)obj["mima"]);
            // The store key uses the file name without its leading slash: "/asia.json" gives
            // "login-asia.json".
            Assert.Equal(Password, store.Get("login-asia.json"));

            // A blank record replaces the saved one, so the values compared below can only come
            // from the file and the store.
            DataMgr.getMe().m_localData = new LocalData();
            Assert.True(DataMgr.getMe().LoadData_Local());
            LocalData r = DataMgr.getMe().m_localData;
            Assert.Equal(("a@b.example", Password, false), (r.youxiang, r.mima, r.isquicklogin));
            Assert.False(LogHolds(host, Password));
            // A record that printed its password would leak it wherever the record is formatted
            // into a message.
            Assert.DoesNotContain(Password, r.ToString());
        }
    }

    [Fact]
    public void A_device_login_stores_no_password_anywhere_and_clears_an_old_one()
    {
        (TestHost host, InMemoryCredentialStore store) = NewHost();
        using (host)
        {
            // Plays the password left by an earlier email login under the same key. Saving a
            // device login has to delete it, and the count of zero shows that no entry was left
            // under another key either.
            store.Set("login-asia.json", "old-password");
            DataMgr.getMe().m_localData = new LocalData { youxiang = "ANDROID-1234", mima = "", isquicklogin = true };
            Assert.True(DataMgr.getMe().SaveData_Local());
            Assert.Null(store.Get("login-asia.json"));
            Assert.Equal(0, store.Count);
            DataMgr.getMe().m_localData = new LocalData();
            Assert.True(DataMgr.getMe().LoadData_Local());
            Assert.Equal(("ANDROID-1234", "", true),
                (DataMgr.getMe().m_localData.youxiang, DataMgr.getMe().m_localData.mima, DataMgr.getMe().m_localData.isquicklogin));
        }
    }

    [Fact]
    public void Loading_a_missing_record_answers_false_and_keeps_the_record()
    {
        (TestHost host, _) = NewHost();
        using (host)
        {
            var before = new LocalData { youxiang = "keep" };
            DataMgr.getMe().m_localData = before;
            Assert.False(DataMgr.getMe().LoadData_Local());
            // Compares references, not contents: a failed load must not swap in a blank or
            // half-filled record.
            Assert.Same(before, DataMgr.getMe().m_localData);
        }
    }

    [Fact]
    public void An_old_record_with_its_password_in_the_file_is_read_moved_into_the_store_and_rewritten()
    {
        (TestHost host, InMemoryCredentialStore store) = NewHost("/old.json");
        using (host)
        {
            Directory.CreateDirectory(DataMgr.SaveFolder);
            // With two dollar signs, single braces are literal JSON and only the doubled braces
            // around Password are filled in.
            File.WriteAllText(RecordFile("old.json"), $$"""{"youxiang":"old@b.example","mima":"{{Password}}","isquicklogin":false}""");

            // This one load does three things: it returns the password in memory, copies it to the
            // store, and rewrites the file with an empty mima.
            Assert.True(DataMgr.getMe().LoadData_Local());
            Assert.Equal(Password, DataMgr.getMe().m_localData.mima);
            Assert.Equal("old@b.example", DataMgr.getMe().m_localData.youxiang);
            Assert.Equal(Password, store.Get("login-old.json"));
            string rewritten = File.ReadAllText(RecordFile("old.json"));
            Assert.DoesNotContain(Password, rewritten);
            Assert.Equal("", (string?)JObject.Parse(rewritten)["mima"]);
            Assert.False(LogHolds(host, Password));

            // Read again: now from the store.
            DataMgr.getMe().m_localData = new LocalData();
            // The file no longer holds the password, so this load succeeds only by joining the
            // file's fields with the store's entry.
            Assert.True(DataMgr.getMe().LoadData_Local());
            Assert.Equal(Password, DataMgr.getMe().m_localData.mima);
        }
    }

    [Fact]
    public void An_old_record_is_left_as_it_is_when_the_store_refuses_its_password()
    {
        (TestHost host, InMemoryCredentialStore store) = NewHost("/old.json");
        using (host)
        {
            // Must be set before the load. With the store refusing, the file holds the only
            // lasting copy of the password, so blanking it would lose the login; the load still
            // answers true with the password in memory.
            store.RefuseWrites = true;
            Directory.CreateDirectory(DataMgr.SaveFolder);
            string old = $$"""{"youxiang":"old@b.example","mima":"{{Password}}","isquicklogin":false}""";
            File.WriteAllText(RecordFile("old.json"), old);
            Assert.True(DataMgr.getMe().LoadData_Local());
            Assert.Equal(Password, DataMgr.getMe().m_localData.mima);
            Assert.Equal(old, File.ReadAllText(RecordFile("old.json")));
        }
    }

    [Fact]
    public void A_record_with_an_empty_password_key_is_read_and_left_as_it_is()
    {
        (TestHost host, _) = NewHost("/old.json");
        using (host)
        {
            Directory.CreateDirectory(DataMgr.SaveFolder);
            // An empty mima means there is nothing to move into the store, so the load has no
            // reason to rewrite the file. The whole text is compared afterwards.
            const string text = """{"youxiang":"ANDROID-9","mima":"","isquicklogin":true}""";
            File.WriteAllText(RecordFile("old.json"), text);
            Assert.True(DataMgr.getMe().LoadData_Local());
            Assert.True(DataMgr.getMe().m_localData.isquicklogin);
            Assert.Equal(text, File.ReadAllText(RecordFile("old.json")));
        }
    }

    [Fact]
    public void A_damaged_record_answers_false()
    {
        (TestHost host, _) = NewHost();
        using (host)
        {
            Directory.CreateDirectory(DataMgr.SaveFolder);
            // The JSON ends right after the colon, so it cannot be parsed; the load must answer
            // false, not throw.
            File.WriteAllText(RecordFile(), "{\"youxiang\":");
            Assert.False(DataMgr.getMe().LoadData_Local());
        }
    }

    /// <summary>
    /// The path names both a file and a store key, so only one optional leading slash is accepted.
    /// "//escape.json" still has a slash after the first is taken off and is refused, as are dot
    /// names, either kind of separator, drive letters, a tilde, spaces, non-ASCII letters and a NUL
    /// character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("/..")]
    [InlineData("../escape.json")]
    [InlineData("/../escape.json")]
    [InlineData("//escape.json")]
    [InlineData("sub/dir.json")]
    [InlineData("sub\\dir.json")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\escape.json")]
    [InlineData("~escape.json")]
    [InlineData("two words.json")]
    [InlineData("名字.json")]
    [InlineData("nul\0.json")]
    public void A_data_path_that_is_not_a_bare_file_name_is_refused_and_logged(string dataPath)
    {
        (TestHost host, InMemoryCredentialStore store) = NewHost(dataPath);
        using (host)
        {
            // The record carries a password so that a save which got past the check would show up
            // as a store entry.
            DataMgr.getMe().m_localData = new LocalData { youxiang = "a@b.example", mima = Password };
            Assert.False(DataMgr.getMe().SaveData_Local());
            Assert.False(DataMgr.getMe().LoadData_Local());
            Assert.True(host.Log.Contains("已拒绝"));
            Assert.Equal(0, store.Count);
            // The existence test comes first because EnumerateFiles throws on a missing folder.
            // The search includes subfolders, so a stray file at any depth fails the test.
            Assert.False(Directory.Exists(host.PersistentDataPath) &&
                Directory.EnumerateFiles(host.PersistentDataPath, "*", SearchOption.AllDirectories).Any());
        }
    }

    /// <summary>
    /// The name is 101 letters plus ".json", 106 characters in all. Each character is acceptable,
    /// so only the length can cause the refusal.
    /// </summary>
    [Fact]
    public void An_overlong_data_path_is_refused()
    {
        (TestHost host, _) = NewHost(new string('a', 101) + ".json");
        using (host) Assert.False(DataMgr.getMe().SaveData_Local());
    }

    /// <summary>
    /// Letters of both cases, digits, dash, underscore and inner dots are kept as they are; only
    /// the leading slash is dropped.
    /// </summary>
    [Theory]
    [InlineData("/asia.json", "asia.json")]
    [InlineData("asia.json", "asia.json")]
    [InlineData("/Server-2_kr.v1.json", "Server-2_kr.v1.json")]
    public void A_bare_file_name_with_or_without_its_leading_slash_is_used_inside_the_save_folder(string dataPath, string file)
    {
        (TestHost host, _) = NewHost(dataPath);
        using (host)
        {
            DataMgr.getMe().m_localData = new LocalData { youxiang = "x", isquicklogin = true };
            Assert.True(DataMgr.getMe().SaveData_Local());
            Assert.True(File.Exists(RecordFile(file)));
        }
    }

    [Fact]
    public void The_server_record_is_written_and_read_back()
    {
        using var host = new TestHost();
        DataMgr.getMe().m_ServerAndLanguageData.m_servername = "Asia 1";
        DataMgr.getMe().SaveData_ServerAndLanguage();
        var obj = JObject.Parse(File.ReadAllText(Path.Combine(DataMgr.SaveFolder, "ServerAndLanguageData.json")));
        Assert.Equal(new[] { "m_servername", "m_languagename" }, obj.Properties().Select(p => p.Name));

        // The fresh object makes sure "Asia 1" is read from the file and not left over in memory.
        DataMgr.getMe().m_ServerAndLanguageData = new ServerAndLanguageData();
        DataMgr.getMe().LoadData_ServerAndLanguage();
        Assert.Equal("Asia 1", DataMgr.getMe().m_ServerAndLanguageData.m_servername);
    }

    /// <summary>
    /// Null stands for no file at all, and "{broken" for a file that does not parse. Both must
    /// leave the same object in place.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{broken")]
    public void A_missing_or_bad_server_record_changes_nothing(string? content)
    {
        using var host = new TestHost();
        if (content != null)
        {
            Directory.CreateDirectory(DataMgr.SaveFolder);
            File.WriteAllText(Path.Combine(DataMgr.SaveFolder, "ServerAndLanguageData.json"), content);
        }
        ServerAndLanguageData before = DataMgr.getMe().m_ServerAndLanguageData;
        before.m_servername = "kept";
        DataMgr.getMe().LoadData_ServerAndLanguage();
        Assert.Same(before, DataMgr.getMe().m_ServerAndLanguageData);
    }

    [Fact]
    public void A_test_host_never_reaches_the_users_keyring_by_default()
    {
        using var host = new TestHost();
        Assert.IsType<InMemoryCredentialStore>(Seams.Credentials);
        host.Settings[Seams.CredentialStoreSetting] = "file";
        // Assigning null drops the installed store, and the next read picks one by the setting.
        // The setting therefore has to be written first.
        Seams.Credentials = null!;
        Assert.IsType<EncryptedFileCredentialStore>(Seams.Credentials);
    }
}
