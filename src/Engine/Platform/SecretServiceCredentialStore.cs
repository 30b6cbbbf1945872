using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Platform;

/// <summary>
/// Credentials in the desktop Secret Service (the user's keyring), through the "secret-tool" helper.
/// The secret travels only on the helper's standard input or output, never on its command line.
/// Entries carry the attributes application = "ragbrawl", scope (one per installation) and entry (the name).
/// </summary>
public sealed class SecretServiceCredentialStore : ICredentialStore
{
    /// <summary>The helper program the store runs (looked up on the search path).</summary>
    public const string Program = "secret-tool";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly IProcessRunner runner;
    private readonly string scope;

    /// <summary>
    /// A store for the installation <paramref name="scope"/>, running the helper through <paramref name="runner"/> (the
    /// system's unless given). Nothing runs until the first call.
    /// </summary>
    public SecretServiceCredentialStore(string scope, IProcessRunner? runner = null)
    {
        this.scope = scope;
        this.runner = runner ?? new SystemProcessRunner();
    }

    /// <summary>Set after a helper call timed out: a keyring that does not answer is not asked again.</summary>
    public bool Unresponsive { get; private set; }

    /// <summary>True when the helper is installed and a desktop session bus is reachable.</summary>
    public static bool IsAvailable(IProcessRunner? runner = null)
    {
        runner ??= new SystemProcessRunner();
        if (OperatingSystem.IsWindows() || !runner.Exists(Program)) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus"));
    }

    /// <inheritdoc/>
    public bool Set(string name, string secret)
    {
        if (!CredentialNames.IsValid(name) || secret == null || Unresponsive) return false;
        var args = new List<string> { "store", "--label=Ragbrawl login " + name };
        args.AddRange(Attributes(name));
        return Call(args, secret, name).Succeeded;
    }

    /// <inheritdoc/>
    public string? Get(string name)
    {
        if (!CredentialNames.IsValid(name) || Unresponsive) return null;
        var args = new List<string> { "lookup" };
        args.AddRange(Attributes(name));
        ProcessRunResult r = Call(args, null, name);
        return r.Succeeded && r.StandardOutput.Length > 0 ? r.StandardOutput : null;
    }

    /// <inheritdoc/>
    public bool Remove(string name)
    {
        if (!CredentialNames.IsValid(name) || Unresponsive) return false;
        var args = new List<string> { "clear" };
        args.AddRange(Attributes(name));
        return Call(args, null, name).Succeeded;
    }

    private IEnumerable<string> Attributes(string name) =>
        new[] { "application", "ragbrawl", "scope", scope, "entry", name };

    private ProcessRunResult Call(List<string> args, string? input, string name)
    {
        ProcessRunResult r = runner.Run(Program, args, input, Timeout);
        if (r.TimedOut)
        {
            Unresponsive = true;
            EngineLog.Warning("credential store: the keyring did not answer for entry " + name);
        }
        return r;
    }
}
