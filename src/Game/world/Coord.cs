/*
 * Identifies a grid tile by an immutable pair of integers, on which equality, operators and hash
 * all rest.
 */
namespace Ragbrawl.Game.World;

/// <summary>A grid tile by column and row.</summary>
public readonly struct Coord : IEquatable<Coord>
{
    public readonly int tileX;
    public readonly int tileY;

    public Coord(int x, int y)
    {
        tileX = x;
        tileY = y;
    }

    /// <summary>Squared tile distance, in 32-bit integers, returned as a float.</summary>
    public float SqrMagnitude(Coord other)
    {
        // Overflow wraps instead of throwing, so the distance holds only while the sum fits 32
        // bits; offsets 3 and 4 give 25.
        unchecked
        {
            int dx = tileX - other.tileX;
            int dy = tileY - other.tileY;
            return dx * dx + dy * dy;
        }
    }

    public bool Equals(Coord other) => tileX == other.tileX && tileY == other.tileY;

    public override bool Equals(object? obj) => obj is Coord c && Equals(c);

    /// <summary>
    /// Multiplication binds before the XOR, so order matters: (1, 2) gives 399, (2, 1) gives 795.
    /// </summary>
    public override int GetHashCode() => unchecked(tileX * 397 ^ tileY);

    public static bool operator ==(Coord a, Coord b) => a.Equals(b);

    public static bool operator !=(Coord a, Coord b) => !a.Equals(b);

    public override string ToString() => "(" + tileX + ", " + tileY + ")";
}
