namespace Ragbrawl.Engine.Core;

/// <summary>
/// A value that is "process-wide" for the system's code but belongs to one engine host, so that
/// a room server and several players can run side by side in one test process.
/// Resolves through <see cref="GameHost.Current"/>; with no host current it uses one detached slot.
/// </summary>
public sealed class HostLocal<T> where T : class
{
    private T? detached;

    /// <summary>The value of the current host (or the detached slot when no host is current).</summary>
    public T? Value
    {
        get
        {
            GameHost? host = GameHost.CurrentOrNull;
            return host == null ? detached : host.GetLocal<T>(this);
        }
        set
        {
            GameHost? host = GameHost.CurrentOrNull;
            if (host == null) detached = value;
            else host.SetLocal(this, value);
        }
    }

    /// <summary>The current value, created by <paramref name="create"/> on first use.</summary>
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
