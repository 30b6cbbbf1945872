/*
 * Keeps three vertex indices in the order the constructor receives them, to be read by position or
 * tested for membership.
 */
namespace Ragbrawl.Game.World;

/// <summary>Three vertex indices of one mesh triangle.</summary>
public readonly struct Triangle
{
    public readonly int vertexIndexA;
    public readonly int vertexIndexB;
    public readonly int vertexIndexC;

    public Triangle(int a, int b, int c)
    {
        vertexIndexA = a;
        vertexIndexB = b;
        vertexIndexC = c;
    }

    /// <summary>
    /// Positions follow constructor order: for Triangle(7, 4, 9), index 1 gives 4, while -1 or 3
    /// throws.
    /// </summary>
    public int this[int i] => i switch
    {
        0 => vertexIndexA,
        1 => vertexIndexB,
        2 => vertexIndexC,
        _ => throw new ArgumentOutOfRangeException(nameof(i), i, "A triangle has vertices 0 to 2."),
    };

    public bool Contains(int vertexIndex) =>
        vertexIndex == vertexIndexA || vertexIndex == vertexIndexB || vertexIndex == vertexIndexC;
}
