namespace Ragbrawl.Engine.Physics;

/// <summary>One queued callback: a joint break, or a trigger or contact pair changing state.</summary>
internal readonly struct PhysicsEvent
{
    public PhysicsEvent(PhysicsEventKind kind, PairRecord? pair, Joint? joint = null, float force = 0f)
    {
        Kind = kind;
        Pair = pair;
        Joint = joint;
        Force = force;
    }

    public PhysicsEventKind Kind { get; }

    public PairRecord? Pair { get; }

    public Joint? Joint { get; }

    public float Force { get; }
}
