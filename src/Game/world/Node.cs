using System.Numerics;

namespace Ragbrawl.Game.World;

/// <summary>A mesh point of the marching-squares grid; it gets a vertex index the first time a square uses it.</summary>
public class Node
{
    public Vector3 position;
    public int vertexIndex = -1;

    public Node(Vector3 pos) => position = pos;
}
