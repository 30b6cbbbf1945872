using System.Security.Cryptography;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// The lobby's room-server credential kept in the user's config folder, so that the stand-in services and a
/// room server on the same machine share a random value and nothing built in. The services make it on
/// their first start (owner read and write only); a room server only reads it.
/// </summary>
public static class LobbyCredentialFile
{
    /// <summary>Bytes of randomness in a new credential (written as 43 base64url characters).</summary>
    public const int RandomBytes = 32;

    /// <summary>
    /// "lobby-credential" in "Ragbrawl" under the user's config folder: $XDG_CONFIG_HOME when it is an
    /// absolute path, else ~/.config on Unix, else the roaming application data folder. Throws
    /// <see cref="InvalidOperationException"/> when none of them is known.
    /// </summary>
    public static string DefaultPath()
    {
        string? root = null;
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) root = xdg;
        else if (!OperatingSystem.IsWindows() && Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home) root = Path.Combine(home, ".config");
        else if (Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) is { Length: > 0 } app) root = app;
        if (root == null) throw new InvalidOperationException("The user's config folder is not known (set HOME or XDG_CONFIG_HOME).");
        return Path.Combine(root, "Ragbrawl", "lobby-credential");
    }

    /// <summary>The credential in <paramref name="path"/>, trimmed; null when the file is missing, unreadable or empty. No side effects.</summary>
    public static string? TryRead(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            string text = File.ReadAllText(path).Trim();
            return text.Length == 0 ? null : text;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The credential in <paramref name="path"/>; when there is none, makes a random one there (folder made as
    /// needed, the file with mode 0600 on Unix) and returns it. A file others may read is narrowed to 0600.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be made.
    /// </summary>
    public static string LoadOrCreate(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string? existing = TryRead(path);
        if (existing != null)
        {
            Narrow(path);
            return existing;
        }
        if (File.Exists(path) && File.ReadAllText(path).Trim().Length == 0) File.Delete(path);
        string dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
        else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string value = Convert.ToBase64String(RandomNumberGenerator.GetBytes(RandomBytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var stream = new FileStream(path, options);
            using var writer = new StreamWriter(stream);
            writer.Write(value + "\n");
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another start made it first.
            return TryRead(path) ?? throw new IOException("The credential file " + path + " cannot be read.");
        }
        Narrow(path);
        return value;
    }

    private static void Narrow(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        UnixFileMode mode = File.GetUnixFileMode(path);
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        if ((mode & others) != 0) File.SetUnixFileMode(path, mode & ~others);
    }
}
