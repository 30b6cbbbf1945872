/*
 * Checks how login secrets are kept: in an encrypted file, in a desktop keyring reached through a
 * helper program, and in a Linux store that tries the keyring first and has the file behind it.
 * The file tests work in a "cred" folder under a test host's persistent folder and partly read the
 * key and data files directly. The keyring tests use a fake process runner, whose Answer decides
 * each result and whose Calls record the arguments and standard input. The last test starts real
 * programs through the system runner instead.
 */
using System.Text;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;

namespace Ragbrawl.Game.Tests.Core;

public class CredentialStoreTests
{
    /// <summary>
    /// The space and shell characters would show up as a changed value if any layer split, quoted
    /// or expanded the text.
    /// </summary>
    private const string Secret = "p@ss w0rd;$(reboot)";

    [Fact]
    public void The_encrypted_file_store_keeps_entries_across_instances_and_never_in_clear()
    {
        using var host = new TestHost();
        string folder = Path.Combine(host.PersistentDataPath, "cred");
        var store = new EncryptedFileCredentialStore(folder);
        Assert.True(store.Set("login-a.json", Secret));
        Assert.True(store.Set("login-b.json", "other"));
        // A second instance on the same folder has nothing in memory, so this value can only come
        // from the files.
        Assert.Equal(Secret, new EncryptedFileCredentialStore(folder).Get("login-a.json"));
        Assert.Equal("other", store.Get("login-b.json"));
        Assert.True(store.Set("login-a.json", "replaced"));
        Assert.Equal("replaced", store.Get("login-a.json"));
        Assert.True(store.Remove("login-a.json"));
        Assert.Null(store.Get("login-a.json"));
        // Removing an entry that does not exist counts as success.
        Assert.True(store.Remove("never-there"));

        store.Set("login-a.json", Secret);
        byte[] data = File.ReadAllBytes(store.DataPath);
        string asText = Encoding.ASCII.GetString(data);
        Assert.DoesNotContain(Secret, Encoding.UTF8.GetString(data));
        // Entries are stored as base64 text, so a store that merely encoded the secret would pass
        // the plain-text check above and fail this one.
        Assert.DoesNotContain(Convert.ToBase64String(Encoding.UTF8.GetBytes(Secret)), asText);
        // The key is kept as 32 raw bytes; the same key written as base64 text would be 44
        // characters long.
        Assert.Equal(32, File.ReadAllBytes(store.KeyPath).Length);
        Assert.NotEqual(store.KeyPath, store.DataPath);
    }

    [Fact]
    public void The_encrypted_files_are_readable_by_the_user_only()
    {
        // Unix file modes cannot be read on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        using var host = new TestHost();
        var store = new EncryptedFileCredentialStore(Path.Combine(host.PersistentDataPath, "cred"));
        store.Set("login-a.json", Secret);
        const UnixFileMode userRw = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(userRw, File.GetUnixFileMode(store.KeyPath));
        Assert.Equal(userRw, File.GetUnixFileMode(store.DataPath));
        // The folder also needs the execute bit, without which its owner could not open the files
        // inside.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(store.Folder));

        // A file opened up by someone else is closed again before use.
        File.SetUnixFileMode(store.DataPath, userRw | UnixFileMode.OtherRead);
        // The read itself restores the mode, so no separate repair call is needed before it.
        Assert.Equal(Secret, store.Get("login-a.json"));
        Assert.Equal(userRw, File.GetUnixFileMode(store.DataPath));
    }

    [Fact]
    public void A_tampered_entry_or_a_lost_key_reads_as_none()
    {
        using var host = new TestHost();
        var store = new EncryptedFileCredentialStore(Path.Combine(host.PersistentDataPath, "cred"));
        store.Set("login-a.json", Secret);
        string[] lines = File.ReadAllLines(store.DataPath);
        string[] parts = lines[0].Split(' ');
        byte[] blob = Convert.FromBase64String(parts[1]);
        // Flipping one bit of the last byte keeps the length and gives valid base64 again, so the
        // null below comes from the check on the encrypted content and not from a decoding error.
        blob[^1] ^= 1;
        File.WriteAllText(store.DataPath, parts[0] + " " + Convert.ToBase64String(blob) + "\n");
        Assert.Null(store.Get("login-a.json"));

        store.Set("login-a.json", Secret);
        File.Delete(store.KeyPath);
        Assert.Null(store.Get("login-a.json"));
        // With the key file gone, a write still succeeds and reads back, while the entry written
        // under the lost key stays unreadable instead of raising an error.
        Assert.True(store.Set("login-b.json", "fresh"));
        Assert.Equal("fresh", store.Get("login-b.json"));
        Assert.Null(store.Get("login-a.json"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a b")]
    public void Entry_names_outside_the_rule_are_refused(string name)
    {
        using var host = new TestHost();
        var file = new EncryptedFileCredentialStore(Path.Combine(host.PersistentDataPath, "cred"));
        var runner = new FakeProcessRunner();
        var keyring = new SecretServiceCredentialStore("scope", runner);
        // All three stores share one naming rule. A space matters to the file store in particular,
        // since it separates the two fields of a line in the data file.
        foreach (ICredentialStore s in new ICredentialStore[] { file, keyring, new InMemoryCredentialStore() })
        {
            Assert.False(s.Set(name, Secret));
            Assert.Null(s.Get(name));
        }
        // The keyring store must refuse a bad name before it starts the helper, so no call is
        // recorded.
        Assert.Empty(runner.Calls);
    }

    [Fact]
    public void The_keyring_gets_the_secret_on_standard_input_only()
    {
        var runner = new FakeProcessRunner
        {
            Answer = (args, input) => args[0] == "lookup" ? new ProcessRunResult(0, Secret, false) : new ProcessRunResult(0, "", false),
        };
        var store = new SecretServiceCredentialStore("/home/u/.local/share/ragbrawl", runner);
        Assert.True(store.Set("login-a.json", Secret));
        Assert.Equal(Secret, store.Get("login-a.json"));
        Assert.True(store.Remove("login-a.json"));

        Assert.Equal(new[] { "store", "lookup", "clear" }, runner.Calls.Select(c => c.args[0]));
        Assert.All(runner.Calls, c => Assert.Equal(SecretServiceCredentialStore.Program, c.program));
        // Other processes on the machine can often see a program's arguments, so the secret may
        // travel only on standard input.
        Assert.All(runner.Calls, c => Assert.DoesNotContain(c.args, a => a.Contains(Secret)));
        Assert.Equal(Secret, runner.Calls[0].input);
        Assert.Null(runner.Calls[1].input);
        // After the verb come name and value pairs, which carry the scope given to the constructor
        // and the entry name.
        Assert.Equal(new[] { "application", "ragbrawl", "scope", "/home/u/.local/share/ragbrawl", "entry", "login-a.json" },
            runner.Calls[1].args.Skip(1));
    }

    [Fact]
    public void A_keyring_that_does_not_answer_is_not_asked_again()
    {
        using var host = new TestHost();
        // Every run reports exit code -1 with the last flag set, which is the case of a keyring
        // that gives no answer.
        var runner = new FakeProcessRunner { Answer = (_, _) => new ProcessRunResult(-1, "", true) };
        var store = new LinuxCredentialStore(Path.Combine(host.PersistentDataPath, "cred"), "scope", runner, true);
        Assert.True(store.Set("login-a.json", Secret));
        Assert.False(store.UsesSecretService);
        Assert.Equal(Secret, store.Get("login-a.json"));
        // The one recorded call is the "store" from Set. It got no answer, so the secret went to
        // the file and the later Get did not try the keyring at all.
        Assert.Single(runner.Calls);
        Assert.Equal(Secret, store.FileStore.Get("login-a.json"));
    }

    [Fact]
    public void A_keyring_refusal_falls_back_to_the_file_and_a_keyring_success_removes_the_file_copy()
    {
        using var host = new TestHost();
        bool refuse = true;
        // Together with the Answer below, this is a keyring with room for one entry: "store" fills
        // it, "lookup" exits with 1 while it is null, and "clear" empties it.
        string? kept = null;
        var runner = new FakeProcessRunner
        {
            Answer = (args, input) =>
            {
                if (args[0] == "store")
                {
                    if (refuse) return new ProcessRunResult(1, "", false);
                    kept = input;
                    return new ProcessRunResult(0, "", false);
                }
                if (args[0] == "lookup") return kept == null ? new ProcessRunResult(1, "", false) : new ProcessRunResult(0, kept, false);
                kept = null;
                return new ProcessRunResult(0, "", false);
            },
        };
        var store = new LinuxCredentialStore(Path.Combine(host.PersistentDataPath, "cred"), "scope", runner, true);
        Assert.True(store.Set("login-a.json", "first"));
        Assert.Equal("first", store.FileStore.Get("login-a.json"));
        // The lookup exits with 1 because nothing was kept, so the value has to come from the
        // file.
        Assert.Equal("first", store.Get("login-a.json"));

        refuse = false;
        // A refusal, unlike a missing answer, does not switch the keyring off: this Set asks it
        // again and succeeds.
        Assert.True(store.Set("login-a.json", "second"));
        // If the file copy stayed, the outdated "first" could come back once the keyring had no
        // entry.
        Assert.Null(store.FileStore.Get("login-a.json"));
        Assert.Equal("second", store.Get("login-a.json"));
        Assert.True(store.Remove("login-a.json"));
        Assert.Null(store.Get("login-a.json"));
    }

    [Fact]
    public void Without_the_keyring_helper_the_desktop_store_uses_the_encrypted_file()
    {
        using var host = new TestHost();
        // The constructor's fourth argument is left out here, so the store has to learn from the
        // runner that the helper is not installed.
        var runner = new FakeProcessRunner { Installed = false };
        var store = new LinuxCredentialStore(Path.Combine(host.PersistentDataPath, "cred"), "scope", runner);
        Assert.False(store.UsesSecretService);
        Assert.True(store.Set("login-a.json", Secret));
        Assert.Equal(Secret, store.Get("login-a.json"));
        Assert.Empty(runner.Calls);
    }

    [Fact]
    public void The_process_runner_passes_arguments_one_by_one_and_input_on_stdin()
    {
        var runner = new SystemProcessRunner();
        if (OperatingSystem.IsWindows() || !runner.Exists("cat") || !runner.Exists("printf")) return;
        // cat ends only when its input is closed, so a full echo within the time limit shows that
        // the runner writes the text unchanged and then closes the stream.
        ProcessRunResult echo = runner.Run("cat", Array.Empty<string>(), Secret, TimeSpan.FromSeconds(20));
        Assert.True(echo.Succeeded);
        Assert.Equal(Secret, echo.StandardOutput);
        // No shell: the metacharacters arrive as one plain argument.
        ProcessRunResult args = runner.Run("printf", new[] { "%s|", "a b", "$(reboot);x" }, null, TimeSpan.FromSeconds(20));
        // printf repeats its format for each remaining argument, so two arguments give two bars.
        // Had "a b" been split, there would be three.
        Assert.Equal("a b|$(reboot);x|", args.StandardOutput);
        // A program that cannot be started gives a failed result, not an exception.
        Assert.False(runner.Run("no-such-program-here", Array.Empty<string>(), null, TimeSpan.FromSeconds(5)).Succeeded);
    }
}
