namespace Ragbrawl.Engine.Core;

/// <summary>
/// A value that is "process-wide" for the system's code but belongs to one engine host, so that
/// a room server and several players can run side by side in one test process.
/// Resolves through <see cref="GameHost.Current"/>: outside any host there is no value to fall back on,
/// and every access throws.
/// </summary>
public sealed class HostLocal<T> where T : class
{
    /// <summary>The value of the current host; null until set or created there.</summary>
    /// <exception cref="InvalidOperationException">No host is current (see <see cref="GameHost.Current"/>).</exception>
    public T? Value
    {
        get => GameHost.Current.GetLocal<T>(this);
        set => GameHost.Current.SetLocal(this, value);
    }

    /// <summary>The current host's value, created by <paramref name="create"/> on its first use there.</summary>
    /// <exception cref="InvalidOperationException">No host is current (see <see cref="GameHost.Current"/>).</exception>
    public T GetOrCreate(Func<T> create)
    {
        T? v = Value;
        if (v != null) return v;
        v = create();
        // The factory may itself have stored an instance (set-up steps calling getMe()).
        T? stored = Value;
        if (stored != null) return stored;
        Value = v;
        return v;
    }
}
