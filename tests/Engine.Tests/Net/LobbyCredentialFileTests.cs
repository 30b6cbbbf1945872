/*
 * Checks LobbyCredentialFile against real files under a temporary directory that belongs to one
 * test instance. The first test follows a path from absent, through creation by LoadOrCreate, to
 * repeated reads; the second starts from files already on disk, one blank and one with too wide a
 * mode. Dispose removes the directory afterwards, if a test got as far as creating it.
 */
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Engine.Tests.Net;

public sealed class LobbyCredentialFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random suffix keeps tests from seeing one
    /// another's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ragbrawl-cred-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void The_first_start_makes_a_random_owner_only_credential_and_later_starts_read_the_same()
    {
        string path = Path.Combine(dir, "Ragbrawl", "lobby-credential");
        // Must come before LoadOrCreate, which creates the file: TryRead reports an absent file as
        // null and does not throw.
        Assert.Null(LobbyCredentialFile.TryRead(path));

        string first = LobbyCredentialFile.LoadOrCreate(path);
        Assert.True(first.Length >= 40, first.Length + " characters");
        Assert.Equal(first, LobbyCredentialFile.LoadOrCreate(path));
        Assert.Equal(first, LobbyCredentialFile.TryRead(path));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));

        // A second path must yield a different value, which rules out a constant credential.
        string other = LobbyCredentialFile.LoadOrCreate(Path.Combine(dir, "elsewhere"));
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void A_blank_file_is_replaced_and_a_file_others_may_read_is_narrowed()
    {
        Directory.CreateDirectory(dir);
        string blank = Path.Combine(dir, "blank");
        File.WriteAllText(blank, " \n");
        Assert.NotEmpty(LobbyCredentialFile.LoadOrCreate(blank));
        Assert.NotNull(LobbyCredentialFile.TryRead(blank));

        if (OperatingSystem.IsWindows()) return;
        string open = Path.Combine(dir, "open");
        // The trailing newline is not part of the credential: "kept-value\n" on disk is read as
        // "kept-value".
        File.WriteAllText(open, "kept-value\n");
        File.SetUnixFileMode(open, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Assert.Equal("kept-value", LobbyCredentialFile.LoadOrCreate(open));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(open));
    }
}
