namespace Ragbrawl.Engine.Platform;

/// <summary>
/// The platform's protected storage for secrets (an e-mail account's password). Entries are named by
/// short bare names (letters, digits, '.', '_', '-'). Implementations never write a secret to a log,
/// to a command line or to a file in clear. Calls block the calling thread; they never throw for an
/// unavailable store, they report false or none.
/// </summary>
public interface ICredentialStore
{
    /// <summary>Stores or replaces the secret of <paramref name="name"/>. False when the store refused it.</summary>
    bool Set(string name, string secret);

    /// <summary>The secret of <paramref name="name"/>, or null when there is none (or the store cannot be read).</summary>
    string? Get(string name);

    /// <summary>Removes the entry; true when it is gone afterwards (also when it never existed).</summary>
    bool Remove(string name);
}
