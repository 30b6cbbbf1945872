using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Notes a message that names an object no longer in the scene: the first time for each id (a few dozen
/// remembered) is logged, repeats are dropped quietly.
/// </summary>
public sealed class MissingObjectLog
{
    private const int Remembered = 64;

    private readonly string what;
    private readonly HashSet<long> seen = new();
    private readonly Queue<long> order = new();

    public MissingObjectLog(string what) => this.what = what;

    /// <summary>Ids logged so far and still remembered.</summary>
    public int Count => seen.Count;

    /// <summary>Logs the miss of <paramref name="id"/> unless it was logged already.</summary>
    public void Note(long id)
    {
        if (!seen.Add(id)) return;
        order.Enqueue(id);
        if (order.Count > Remembered) seen.Remove(order.Dequeue());
        logMgr.log(what + "：对象不存在，已忽略 id=" + id);
    }
}
