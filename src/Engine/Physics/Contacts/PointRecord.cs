using System.Numerics;

namespace Ragbrawl.Engine.Physics;

/// <summary>A contact point of a <see cref="PairRecord"/>: normal from A toward B.</summary>
internal readonly struct PointRecord
{
    public PointRecord(Vector3 point, Vector3 normal, float separation)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
    }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Separation { get; }
}
