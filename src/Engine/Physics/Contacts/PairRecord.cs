using System.Numerics;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// A trigger or contact pair being tracked. A and B keep the order of first detection; normals are
/// stored pointing from A toward B. Point data is rewritten each step the pair is seen, after the
/// callbacks of the previous step have run.
/// </summary>
internal sealed class PairRecord
{
    public PairRecord(long key, Collider a, Collider b)
    {
        Key = key;
        A = a;
        B = b;
    }

    public long Key { get; }

    public Collider A { get; }

    public Collider B { get; }

    public Rigidbody? BodyA { get; set; }

    public Rigidbody? BodyB { get; set; }

    public long Stamp { get; set; }

    public bool IsNew { get; set; } = true;

    /// <summary>Ended: enter and stay calls still queued for it are dropped.</summary>
    public bool Closed { get; set; }

    public List<PointRecord> Points { get; } = new();

    /// <summary>Velocity of B minus velocity of A at the first point, before the step.</summary>
    public Vector3 RelativeVelocity { get; set; }

    /// <summary>Impulse the step applied to B (A got the opposite).</summary>
    public Vector3 ImpulseOnB { get; set; }

    /// <summary>The stay reported to each side, made at the first stay and refreshed at the next ones.</summary>
    public Contact? StayOnA { get; set; }

    /// <summary>See <see cref="StayOnA"/>.</summary>
    public Contact? StayOnB { get; set; }

    public void Snapshot()
    {
        BodyA = A.Attached;
        BodyB = B.Attached;
    }
}
