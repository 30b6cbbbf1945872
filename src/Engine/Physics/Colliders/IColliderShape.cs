namespace Ragbrawl.Engine.Physics;

/// <summary>A Jitter2 shape made for one <see cref="Collider"/>: the filters, trackers and queries map shapes back through it.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
