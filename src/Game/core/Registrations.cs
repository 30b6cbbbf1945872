using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Which subsystems' <c>Register</c> entries ran on each host. Code that needs a subsystem's templates
/// or scenes asks <see cref="Require"/>, which fails loudly instead of registering on first use.
/// </summary>
public static class Registrations
{
    private static readonly HostLocal<HashSet<string>> done = new();

    /// <summary>
    /// Runs <paramref name="register"/> with <paramref name="host"/> current, unless the entry ran there
    /// already: each subsystem's <c>Register</c> runs once per host.
    /// </summary>
    public static void Once(GameHost host, string entry, Action register) => host.Run(() =>
    {
        if (Mark(entry)) register();
    });

    /// <summary>Marks the entry as run on the current host; false when it ran there already.</summary>
    public static bool Mark(string entry)
    {
        HashSet<string> set = done.GetOrCreate(static () => new HashSet<string>(StringComparer.Ordinal));
        lock (set) return set.Add(entry);
    }

    /// <summary>Whether the entry ran on the current host.</summary>
    public static bool Has(string entry)
    {
        HashSet<string>? set = done.Value;
        if (set == null) return false;
        lock (set) return set.Contains(entry);
    }

    /// <summary>Throws, naming the call to make, unless the entry ran on the current host.</summary>
    /// <exception cref="InvalidOperationException">The entry did not run.</exception>
    public static void Require(string entry)
    {
        if (!Has(entry)) throw new InvalidOperationException(Missing(entry));
    }

    /// <summary>The message for a missing entry: which call to make at start-up.</summary>
    public static string Missing(string entry) =>
        entry + ".Register(host) has not run on this host: call GameRoles.RegisterPlayerApp(host) or "
        + "GameRoles.RegisterRoomServer(host) at start-up (in tests: in the host fixture).";
}
