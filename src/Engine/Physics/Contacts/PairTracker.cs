namespace Ragbrawl.Engine.Physics;

/// <summary>The pairs of colliders that touch or overlap, and how a pair ends (its exit callback).</summary>
internal abstract class PairTracker
{
    protected readonly PhysicsWorld world;
    protected readonly Dictionary<long, PairRecord> pairs = new();
    protected readonly List<PairRecord> ended = new();

    protected PairTracker(PhysicsWorld world) => this.world = world;

    public int PairCount => pairs.Count;

    /// <summary>The callback that tells both sides the pair has ended.</summary>
    protected abstract PhysicsEventKind ExitKind { get; }

    /// <summary>The callbacks of a pair that began in this step and of one that goes on.</summary>
    protected abstract (PhysicsEventKind Enter, PhysicsEventKind Stay) GoingOnKinds { get; }

    /// <summary>
    /// The end of a step: a pair met in <paramref name="step"/> is told it began or goes on, and every other
    /// pair has ended.
    /// </summary>
    protected void Sweep(long step)
    {
        ended.Clear();
        (PhysicsEventKind enter, PhysicsEventKind stay) = GoingOnKinds;
        foreach (PairRecord pair in pairs.Values)
        {
            if (pair.Stamp != step)
            {
                ended.Add(pair);
                continue;
            }
            world.Dispatcher.Enqueue(pair.IsNew ? enter : stay, pair);
            pair.IsNew = false;
        }
        foreach (PairRecord pair in ended) End(pair);
    }

    /// <summary>Ends every pair of a collider leaving the world; the exits go out with the next callbacks.</summary>
    public void EndPairsOf(Collider c)
    {
        ended.Clear();
        foreach (PairRecord pair in pairs.Values)
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c)) ended.Add(pair);
        foreach (PairRecord pair in ended) End(pair);
        ended.Clear();
    }

    protected void End(PairRecord pair)
    {
        pairs.Remove(pair.Key);
        pair.Closed = true;
        pair.Points.Clear();
        world.Dispatcher.Enqueue(ExitKind, pair);
    }
}
