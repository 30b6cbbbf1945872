using System.Numerics;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Identity of a mesh triangle by its exact vertex values, rotated to start at its smallest vertex so
/// that the same triangle listed from another corner matches (the winding is kept). A rebuilt mesh
/// reuses the shapes of triangles whose keys it still has.
/// </summary>
internal readonly struct MeshTriangleKey : IEquatable<MeshTriangleKey>
{
    private readonly Vector3 a, b, c;
    private readonly int hash;

    public MeshTriangleKey(Vector3 v0, Vector3 v1, Vector3 v2)
    {
        if (Less(v1, v0) && !Less(v2, v1)) (v0, v1, v2) = (v1, v2, v0);
        else if (Less(v2, v0) && Less(v2, v1)) (v0, v1, v2) = (v2, v0, v1);
        a = v0;
        b = v1;
        c = v2;
        hash = Mix(Mix(Mix(Mix(Mix(Mix(Mix(Mix(Mix(17, v0.X), v0.Y), v0.Z), v1.X), v1.Y), v1.Z), v2.X), v2.Y), v2.Z);
    }

    public Vector3 A => a;

    public Vector3 B => b;

    public Vector3 C => c;

    // Cheap and good enough for vertex grids; +0 and −0 hash alike.
    private static int Mix(int h, float f) => unchecked((h ^ (f == 0f ? 0 : BitConverter.SingleToInt32Bits(f))) * 16777619);

    private static bool Less(Vector3 x, Vector3 y) =>
        x.X < y.X || (x.X == y.X && (x.Y < y.Y || (x.Y == y.Y && x.Z < y.Z)));

    public bool Equals(MeshTriangleKey other) => hash == other.hash && a.Equals(other.a) && b.Equals(other.b) && c.Equals(other.c);

    public override bool Equals(object? obj) => obj is MeshTriangleKey k && Equals(k);

    public override int GetHashCode() => hash;
}
