using MasterServer;

namespace Ragbrawl.LocalServices.Players;

/// <summary>
/// The stand-in's handler of each request type, filled by the request families and checked against the
/// player message table when it is completed: every request row must have one handler, and no handler may
/// stand for a type without a row or one the lobby only pushes. A disagreement names the row and stops
/// the stand-in from starting.
/// </summary>
internal sealed class PlayerDispatch
{
    private readonly List<(e_basePlayerMsg Type, Func<PlayerRequest, Task> Handle)> registered = new();
    private Dictionary<int, Func<PlayerRequest, Task>>? byType;

    /// <summary>Handles requests of <paramref name="type"/> with <paramref name="handle"/>.</summary>
    public void On(e_basePlayerMsg type, Func<PlayerRequest, Task> handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (byType != null) throw new InvalidOperationException("the stand-in's dispatch is complete; " + (int)type + " comes too late");
        registered.Add((type, handle));
    }

    /// <summary>Checks the handlers against the table; throws naming every row or type that disagrees.</summary>
    public void Complete()
    {
        IReadOnlyList<string> faults = PlayerMessageTable.Mismatches("the stand-in", registered.Select(h => (h.Type, (string?)null)), static r => r.IsRequest);
        if (faults.Count > 0) throw new InvalidOperationException("The stand-in's player handlers disagree with the player message table:\n" + string.Join("\n", faults));
        byType = registered.ToDictionary(h => (int)h.Type, h => h.Handle);
    }

    /// <summary>The handler of <paramref name="type"/>, or null for a type no row names.</summary>
    public Func<PlayerRequest, Task>? Find(int type) =>
        (byType ?? throw new InvalidOperationException("the stand-in's dispatch is not complete")).GetValueOrDefault(type);
}
