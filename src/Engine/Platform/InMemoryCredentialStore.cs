namespace Ragbrawl.Engine.Platform;

/// <summary>A credential store that keeps its entries in memory only; for tests and hosts without storage.</summary>
public sealed class InMemoryCredentialStore : ICredentialStore
{
    private readonly Dictionary<string, string> entries = new(StringComparer.Ordinal);

    /// <summary>When true, every <see cref="Set"/> fails (to test the callers' failure path).</summary>
    public bool RefuseWrites { get; set; }

    /// <summary>Number of entries held now.</summary>
    public int Count
    {
        get { lock (entries) return entries.Count; }
    }

    /// <inheritdoc/>
    public bool Set(string name, string secret)
    {
        if (RefuseWrites || !CredentialNames.IsValid(name) || secret == null) return false;
        lock (entries) entries[name] = secret;
        return true;
    }

    /// <inheritdoc/>
    public string? Get(string name)
    {
        if (!CredentialNames.IsValid(name)) return null;
        lock (entries) return entries.TryGetValue(name, out string? s) ? s : null;
    }

    /// <inheritdoc/>
    public bool Remove(string name)
    {
        if (!CredentialNames.IsValid(name)) return false;
        lock (entries) entries.Remove(name);
        return true;
    }
}
