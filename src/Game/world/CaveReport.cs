/*
 * Runs the map generator's stages one by one on a temporary object and records a count after each,
 * so two peers' results for one seed can be compared to find the first stage that differs.
 * Generate drives the stages in a fixed order, since each works on the grid the previous one left,
 * and CountWalls samples that grid between them. The cells are copied out before the object is
 * destroyed, so a report outlives its generator.
 */
using System.Globalization;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The generator's counts for one seed text, stage by stage, and the final grid: for developers
/// comparing peers and for bug reports. Runs on the current host.
/// </summary>
public sealed class CaveReport
{
    public int WallsAfterFill;
    public int WallsAfterSmoothing;
    public int Rooms;
    public int Passages;
    public int WallsWithBorder;
    public int Width;
    public int Height;

    /// <summary>Row-major from the bottom row; true for a wall.</summary>
    public bool[] Walls = Array.Empty<bool>();

    public static CaveReport Generate(string seedText)
    {
        var go = new GameObject("cave report");
        go.AddComponent<MeshGenerator>();
        MapGenerator gen = go.AddComponent<MapGenerator>();
        try
        {
            // The seed is a static field that keeps this text after the call; it is set before the
            // fill, which takes no argument.
            MapGenerator.seed = seedText;
            var r = new CaveReport { Width = gen.width, Height = gen.height };
            gen.CreateMapData();
            gen.RandomFillMap();
            r.WallsAfterFill = CountWalls(gen);
            for (int i = 0; i < gen.smoothLevel; i++) gen.SmoothMap();
            r.WallsAfterSmoothing = CountWalls(gen);
            gen.ProcessMap();
            r.Rooms = gen.m_survivingRooms.Count;
            gen.ConnectClosestRooms(gen.m_survivingRooms, false);
            r.Passages = gen.m_passages.Count;
            gen.CrateStaticBorder();
            r.WallsWithBorder = CountWalls(gen);
            // Copied after the border stage, so it matches WallsWithBorder; at width 64, cell (3,
            // 2) lands at 2 * 64 + 3 = 131.
            r.Walls = new bool[r.Width * r.Height];
            for (int y = 0; y < r.Height; y++)
                for (int x = 0; x < r.Width; x++)
                    r.Walls[y * r.Width + x] = gen.m_mapData![x, y].type == TileType.Wall;
            return r;
        }
        finally
        {
            // Runs even when a stage throws, so no temporary object stays on the host.
            EngineObject.DestroyImmediate(go);
        }
    }

    private static int CountWalls(MapGenerator gen)
    {
        int n = 0;
        foreach (mapGezi cell in gen.m_mapData!)
            if (cell.type == TileType.Wall) n++;
        return n;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"walls after fill {WallsAfterFill}, after smoothing {WallsAfterSmoothing}, rooms {Rooms}, passages {Passages}, walls with the border {WallsWithBorder} ({Width}x{Height})");
}
