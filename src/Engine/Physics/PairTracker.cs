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
