using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.World;

/// <summary>Small builders shared by the cave tests; call them with the host current.</summary>
internal static class CaveKit
{
    /// <summary>A cave object (mesh and generator) that generates on its first frame.</summary>
    public static MapGenerator NewCave(Action<MapGenerator>? init = null)
    {
        var go = new GameObject("cave");
        go.AddComponent<MeshGenerator>();
        return init == null ? go.AddComponent<MapGenerator>() : go.AddComponent(init);
    }

    /// <summary>A generator with a grid of the given size, all walls or all empty, not yet generated.</summary>
    public static MapGenerator NewGrid(int w, int h, TileType fill)
    {
        MapGenerator gen = NewCave(g =>
        {
            g.width = w;
            g.height = h;
        });
        gen.CreateMapData();
        SetAll(gen, fill);
        return gen;
    }

    public static void SetAll(MapGenerator gen, TileType type)
    {
        foreach (mapGezi cell in gen.m_mapData!) cell.type = type;
    }

    public static int Walls(MapGenerator gen)
    {
        int n = 0;
        foreach (mapGezi cell in gen.m_mapData!)
            if (cell.type == TileType.Wall) n++;
        return n;
    }

    /// <summary>64-bit FNV-1a over the cell types, columns outer, rows inner.</summary>
    public static ulong Checksum(MapGenerator gen)
    {
        mapGezi[,] map = gen.m_mapData!;
        ulong h = 0xcbf29ce484222325UL;
        for (int x = 0; x < map.GetLength(0); x++)
        {
            for (int y = 0; y < map.GetLength(1); y++)
            {
                h ^= (ulong)map[x, y].type;
                h = unchecked(h * 0x100000001b3UL);
            }
        }
        return h;
    }
}
