using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Platform;

/// <summary>
/// The desktop's credential store: the Secret Service when it is present, else (or when it refuses a
/// write) the encrypted user-only file. Reads look in both, so an entry written while the keyring was
/// away is still found; a successful keyring write removes the file copy.
/// </summary>
public sealed class LinuxCredentialStore : ICredentialStore
{
    private readonly SecretServiceCredentialStore? secretService;
    private readonly EncryptedFileCredentialStore file;

    /// <param name="folder">Folder of the encrypted fallback files.</param>
    /// <param name="scope">Keyring scope of this installation (for example its data folder).</param>
    /// <param name="runner">Helper runner; tests pass a fake.</param>
    /// <param name="useSecretService">Null: use the keyring when it is present.</param>
    public LinuxCredentialStore(string folder, string scope, IProcessRunner? runner = null, bool? useSecretService = null)
    {
        runner ??= new SystemProcessRunner();
        file = new EncryptedFileCredentialStore(folder);
        if (useSecretService ?? SecretServiceCredentialStore.IsAvailable(runner))
            secretService = new SecretServiceCredentialStore(scope, runner);
    }

    /// <summary>True when the keyring is in use.</summary>
    public bool UsesSecretService => secretService is { Unresponsive: false };

    /// <summary>The encrypted-file fallback (also read when the keyring has no entry).</summary>
    public EncryptedFileCredentialStore FileStore => file;

    /// <inheritdoc/>
    public bool Set(string name, string secret)
    {
        if (secretService is { Unresponsive: false } && secretService.Set(name, secret))
        {
            file.Remove(name);
            return true;
        }
        if (secretService != null) EngineLog.Warning("credential store: keyring refused entry " + name + ", using the encrypted file");
        return file.Set(name, secret);
    }

    /// <inheritdoc/>
    public string? Get(string name) => (secretService is { Unresponsive: false } ? secretService.Get(name) : null) ?? file.Get(name);

    /// <inheritdoc/>
    public bool Remove(string name)
    {
        bool ok = file.Remove(name);
        if (secretService is { Unresponsive: false }) ok &= secretService.Remove(name);
        return ok;
    }
}
