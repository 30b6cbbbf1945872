using System.Security.Cryptography;
using System.Text;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Platform;

/// <summary>
/// Credentials in one AES-GCM encrypted file, for desktops without a secret service. The 256-bit key is
/// kept in a separate file; both files (and their folder) are readable by the user only (modes 600/700
/// on Unix). Each entry is sealed with its own nonce and its name as associated data, so an entry cannot
/// be moved to another name. A missing or damaged key makes the old entries unreadable (they read as none).
/// </summary>
public sealed class EncryptedFileCredentialStore : ICredentialStore
{
    /// <summary>Name of the key file in <see cref="Folder"/>.</summary>
    public const string KeyFileName = "credentials.key";

    /// <summary>Name of the encrypted entries file in <see cref="Folder"/>.</summary>
    public const string DataFileName = "credentials.dat";

    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;

    private const UnixFileMode UserFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode UserDir = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly object gate = new();

    /// <param name="directory">Folder that holds the key and the data file; created (mode 700) when missing.</param>
    public EncryptedFileCredentialStore(string directory)
    {
        Folder = directory;
    }

    /// <summary>The folder of the two files.</summary>
    public string Folder { get; }

    /// <summary>Full path of the key file (made on the first write, user-only).</summary>
    public string KeyPath => Path.Combine(Folder, KeyFileName);

    /// <summary>Full path of the entries file (rewritten whole on every change, user-only).</summary>
    public string DataPath => Path.Combine(Folder, DataFileName);

    /// <inheritdoc/>
    public bool Set(string name, string secret)
    {
        if (!CredentialNames.IsValid(name) || secret == null) return false;
        lock (gate)
        {
            try
            {
                byte[] key = LoadOrCreateKey();
                Dictionary<string, string> entries = ReadEntries();
                entries[name] = Convert.ToBase64String(Seal(key, name, secret));
                WriteEntries(entries);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or CryptographicException)
            {
                EngineLog.Warning("credential store: cannot write entry " + name + " (" + ex.GetType().Name + ")");
                return false;
            }
        }
    }

    /// <inheritdoc/>
    public string? Get(string name)
    {
        if (!CredentialNames.IsValid(name)) return null;
        lock (gate)
        {
            try
            {
                if (!File.Exists(KeyPath) || !File.Exists(DataPath)) return null;
                Dictionary<string, string> entries = ReadEntries();
                if (!entries.TryGetValue(name, out string? blob)) return null;
                byte[] key = ReadKey();
                return Open(key, name, Convert.FromBase64String(blob));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or CryptographicException or FormatException)
            {
                EngineLog.Warning("credential store: cannot read entry " + name + " (" + ex.GetType().Name + ")");
                return null;
            }
        }
    }

    /// <inheritdoc/>
    public bool Remove(string name)
    {
        if (!CredentialNames.IsValid(name)) return false;
        lock (gate)
        {
            try
            {
                if (!File.Exists(DataPath)) return true;
                Dictionary<string, string> entries = ReadEntries();
                if (!entries.Remove(name)) return true;
                WriteEntries(entries);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning("credential store: cannot remove entry " + name + " (" + ex.GetType().Name + ")");
                return false;
            }
        }
    }

    private static byte[] Seal(byte[] key, string name, string secret)
    {
        byte[] nonce = RandomNumberGenerator.GetBytes(NonceSize);
        byte[] plain = Encoding.UTF8.GetBytes(secret);
        byte[] cipher = new byte[plain.Length];
        byte[] tag = new byte[TagSize];
        using (var aes = new AesGcm(key, TagSize))
            aes.Encrypt(nonce, plain, cipher, tag, Encoding.UTF8.GetBytes(name));
        CryptographicOperations.ZeroMemory(plain);
        byte[] blob = new byte[NonceSize + TagSize + cipher.Length];
        nonce.CopyTo(blob, 0);
        tag.CopyTo(blob, NonceSize);
        cipher.CopyTo(blob, NonceSize + TagSize);
        return blob;
    }

    private static string? Open(byte[] key, string name, byte[] blob)
    {
        if (blob.Length < NonceSize + TagSize) return null;
        ReadOnlySpan<byte> nonce = blob.AsSpan(0, NonceSize);
        ReadOnlySpan<byte> tag = blob.AsSpan(NonceSize, TagSize);
        ReadOnlySpan<byte> cipher = blob.AsSpan(NonceSize + TagSize);
        byte[] plain = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(nonce, cipher, tag, plain, Encoding.UTF8.GetBytes(name));
            return Encoding.UTF8.GetString(plain);
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
    }

    private void EnsureDirectory()
    {
        if (Directory.Exists(Folder)) return;
        if (!OperatingSystem.IsWindows()) Directory.CreateDirectory(Folder, UserDir);
        else Directory.CreateDirectory(Folder);
    }

    private byte[] ReadKey()
    {
        RestrictToUser(KeyPath);
        byte[] key = File.ReadAllBytes(KeyPath);
        if (key.Length != KeySize) throw new CryptographicException("bad key file length");
        return key;
    }

    private byte[] LoadOrCreateKey()
    {
        if (File.Exists(KeyPath)) return ReadKey();
        EnsureDirectory();
        byte[] key = RandomNumberGenerator.GetBytes(KeySize);
        using (FileStream fs = OpenUserFile(KeyPath, FileMode.CreateNew))
            fs.Write(key);
        // Entries sealed with a lost key can never be read again; start the data file afresh.
        if (File.Exists(DataPath)) File.Delete(DataPath);
        return key;
    }

    private Dictionary<string, string> ReadEntries()
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(DataPath)) return entries;
        RestrictToUser(DataPath);
        foreach (string line in File.ReadAllLines(DataPath, Encoding.ASCII))
        {
            int sep = line.IndexOf(' ');
            if (sep <= 0) continue;
            try
            {
                string name = Encoding.UTF8.GetString(Convert.FromBase64String(line[..sep]));
                if (CredentialNames.IsValid(name)) entries[name] = line[(sep + 1)..];
            }
            catch (FormatException)
            {
                // a damaged line loses only its own entry
            }
        }
        return entries;
    }

    private void WriteEntries(Dictionary<string, string> entries)
    {
        EnsureDirectory();
        var sb = new StringBuilder();
        foreach ((string name, string blob) in entries)
            sb.Append(Convert.ToBase64String(Encoding.UTF8.GetBytes(name))).Append(' ').Append(blob).Append('\n');
        string tmp = DataPath + ".tmp";
        if (File.Exists(tmp)) File.Delete(tmp);
        using (FileStream fs = OpenUserFile(tmp, FileMode.CreateNew))
        {
            byte[] bytes = Encoding.ASCII.GetBytes(sb.ToString());
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(tmp, DataPath, true);
    }

    private static FileStream OpenUserFile(string path, FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserFile;
        return new FileStream(path, options);
    }

    private static void RestrictToUser(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        UnixFileMode mode = File.GetUnixFileMode(path);
        if ((mode & ~UserFile) != 0) File.SetUnixFileMode(path, UserFile);
    }
}
