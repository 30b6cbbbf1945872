using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Core;

/// <summary>
/// What lies behind a cave's open space (and the home hall): a glow that stays with the view and two rock silhouettes (hanging
/// spires above, mounds below) that slide slower than the cave, the farther one paler and slower, so the
/// open cave reads as deep. Also the rock picture laid over the cave's fill. Players' apps only.
/// </summary>
public static class Backdrop
{
    /// <summary>Picture of the cave fill's rock: stones with darker seams, repeating every tile.</summary>
    public const string RockPicture = "World/Pictures/rock";

    /// <summary>World units one repeat of the rock picture covers.</summary>
    public const float RockTile = 8f;

    /// <summary>Half the view's size the layers must cover around a cave's camera (a little beyond 16:9 at size 9).</summary>
    public static readonly Vector2 CaveHalfView = new(18f, 10f);

    private sealed record LayerSpec(string Name, float Factor, float Z, int Order, float Mix, float Depth, float Spike, int Seed);

    // Farthest first: slower, paler (closer to the background) and with taller shapes.
    private static readonly LayerSpec[] Layers =
    {
        new("far rock", 0.8f, 40f, -19, 0.2f, 7.5f, 4f, 11),
        new("near rock", 0.55f, 30f, -18, 0.34f, 5f, 3f, 23),
    };

    /// <summary>The clear colour behind everything for a cave of this fill colour.</summary>
    public static Color SkyOf(Color fill) => Color.Lerp(GamePalette.Background, fill, 0.1f) with { A = 1f };

    /// <summary>
    /// Builds the layers for a cave of half size <paramref name="halfMap"/> (world units, centred on the origin)
    /// in the cave's colours. Call after the camera's components are made.
    /// </summary>
    public static void Build(Vector2 halfMap, Color fill, Color wall) => Build(halfMap, CaveHalfView, Vector2.Zero, fill, wall);

    /// <summary>
    /// Builds the layers for a level of half size <paramref name="halfMap"/> around <paramref name="centre"/>
    /// seen through a view of half size <paramref name="halfView"/> (world units); the shapes scale with the view.
    /// Call after the camera's components are made.
    /// </summary>
    public static void Build(Vector2 halfMap, Vector2 halfView, Vector2 centre, Color fill, Color wall)
    {
        float scale = halfView.Y / CaveHalfView.Y;
        Color sky = SkyOf(fill);
        var root = new GameObject("backdrop");

        // A soft glow low in the view, lit like the cave's edges; it moves with the camera.
        GameObject glow = Layer(root, "glow", 1f, 50f, -20, Vector2.Zero);
        glow.GetComponent<MeshFilter>()!.Mesh = Glow(halfView, sky, Color.Lerp(sky, wall, 0.18f));

        foreach (LayerSpec spec in Layers)
        {
            GameObject layer = Layer(root, spec.Name, spec.Factor, spec.Z, spec.Order, centre * (1f - spec.Factor));
            // The area the camera's centre can reach, seen in the layer's own (slower) space, plus the view.
            var reach = new Vector2(MathF.Max(0f, halfMap.X - halfView.X), MathF.Max(0f, halfMap.Y - halfView.Y)) * (1f - spec.Factor) + halfView
                + new Vector2(3f, 1f) * scale;
            Color body = BodyOf(sky, fill, spec);
            Color rim = Color.Lerp(body, wall, 0.12f) with { A = 1f };
            layer.GetComponent<MeshFilter>()!.Mesh = Silhouette(reach, spec.Depth * scale, spec.Spike * scale, body, rim, spec.Seed, scale);
        }
    }

    /// <summary>The main colour of each rock layer behind a cave of this fill colour, farthest first.</summary>
    public static IReadOnlyList<Color> RockColors(Color fill) => Layers.Select(l => BodyOf(SkyOf(fill), fill, l)).ToArray();

    private static Color BodyOf(Color sky, Color fill, LayerSpec spec) => Color.Lerp(sky, fill, spec.Mix) with { A = 1f };

    private static GameObject Layer(GameObject root, string name, float factor, float z, int order, Vector2 origin)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = new Vector3(origin.X, origin.Y, z);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>(r =>
        {
            r.SortingOrder = order;
            r.IsBackdrop = true;
        });
        go.AddComponent<ParallaxLayer>(p => p.m_Factor = factor);
        return go;
    }

    // A quad over the view, darker at the top, lifting towards the bottom.
    private static Mesh Glow(Vector2 halfView, Color top, Color bottom)
    {
        float w = halfView.X * 1.2f, h = halfView.Y * 1.2f;
        return new Mesh
        {
            Name = "glow",
            Vertices = [new(-w, h, 0f), new(w, h, 0f), new(w, -h, 0f), new(-w, -h, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3],
            Colors = [top, top, bottom, bottom],
        };
    }

    /// <summary>
    /// Rock hanging from the top edge of the area and rising from its bottom edge: a rolling line with
    /// spires, <paramref name="depth"/> units deep on average, lighter along its inner edge.
    /// </summary>
    public static Mesh Silhouette(Vector2 reach, float depth, float spike, Color body, Color rim, int seed, float scale = 1f)
    {
        float step = 0.5f * scale;
        int n = (int)MathF.Ceiling(reach.X * 2f / step) + 1;
        var vertices = new List<Vector3>(n * 4);
        var colors = new List<Color>(n * 4);
        var triangles = new List<int>(n * 12);
        for (int side = 0; side < 2; side++)
        {
            float edge = side == 0 ? reach.Y : -reach.Y;
            float inward = side == 0 ? -1f : 1f;
            int first = vertices.Count;
            for (int i = 0; i < n; i++)
            {
                float x = -reach.X + i * step, xs = x / scale;
                float reachIn = depth * (0.45f + 0.55f * Noise(xs * 0.18f, seed + side)) + spike * Spire(xs, seed + 7 * side)
                    + (reach.Y + 1f) * Pillar(xs, seed);
                vertices.Add(new Vector3(x, edge - inward * scale, 0f));
                vertices.Add(new Vector3(x, edge + inward * reachIn, 0f));
                colors.Add(body);
                colors.Add(rim);
                if (i == 0) continue;
                int a = first + (i - 1) * 2, b = first + i * 2;
                triangles.AddRange([a, a + 1, b + 1, a, b + 1, b]);
            }
        }
        return new Mesh { Name = "silhouette", Vertices = vertices.ToArray(), Triangles = triangles.ToArray(), Colors = colors.ToArray() };
    }

    // Now and then a column joins the hanging rock to the mounds: 1 across its middle, easing off at its sides.
    private static float Pillar(float x, int seed)
    {
        const float spacing = 14f;
        float cell = MathF.Floor(x / spacing);
        if (Hash((int)cell, seed + 31) < 0.35f) return 0f;
        float centre = (cell + 0.25f + 0.5f * Hash((int)cell, seed + 37)) * spacing;
        float half = 0.9f + 1.2f * Hash((int)cell, seed + 41);
        float t = 1f - MathF.Abs(x - centre) / half;
        return t <= 0f ? 0f : MathF.Min(1f, t * 2.5f);
    }

    // Narrow spikes at irregular spots: 0 mostly, up to 1 at a spire's tip.
    private static float Spire(float x, int seed)
    {
        float cell = MathF.Floor(x / 2.5f);
        float r = Hash((int)cell, seed);
        if (r < 0.55f) return 0f;
        float centre = (cell + 0.3f + 0.4f * Hash((int)cell, seed + 1)) * 2.5f;
        float t = 1f - MathF.Abs(x - centre) / 0.9f;
        return t <= 0f ? 0f : t * t * (r - 0.55f) / 0.45f;
    }

    // Smooth value noise in 0..1 from a seed.
    private static float Noise(float x, int seed)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float s = f * f * (3f - 2f * f);
        float a = GameMath.Lerp(Hash(i, seed), Hash(i + 1, seed), s);
        int j = (int)MathF.Floor(x * 2.7f);
        float g = x * 2.7f - j;
        float b = GameMath.Lerp(Hash(j, seed + 101), Hash(j + 1, seed + 101), g * g * (3f - 2f * g));
        return a * 0.7f + b * 0.3f;
    }

    private static float Hash(int x, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)seed * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Registers the rock picture on the current host (from the framework's start-up entry; drawn when first shown).</summary>
    public static void Register() => Pictures.Register(RockPicture, () => Rock(256));

    // Stones of a wrapping cell grid: each a little lighter or darker, shaded towards its edge, with dark
    // seams between; white at most, so the fill colour tints it.
    private static Picture Rock(int size)
    {
        const int cells = 8;
        var points = new Vector2[cells * cells];
        var tone = new float[cells * cells];
        for (int cy = 0; cy < cells; cy++)
            for (int cx = 0; cx < cells; cx++)
            {
                int k = cy * cells + cx;
                points[k] = new Vector2((cx + 0.2f + 0.6f * Hash(k, 5)) / cells, (cy + 0.2f + 0.6f * Hash(k, 9)) / cells);
                tone[k] = 0.9f + 0.1f * Hash(k, 13);
            }
        return Picture.Draw(size, size, (u, v) =>
        {
            float d1 = float.MaxValue, d2 = float.MaxValue;
            int nearest = 0;
            for (int k = 0; k < points.Length; k++)
                for (int oy = -1; oy <= 1; oy++)
                    for (int ox = -1; ox <= 1; ox++)
                    {
                        float d = Vector2.Distance(new Vector2(u, v), points[k] + new Vector2(ox, oy));
                        if (d < d1)
                        {
                            d2 = d1;
                            d1 = d;
                            nearest = k;
                        }
                        else if (d < d2)
                        {
                            d2 = d;
                        }
                    }
            float seam = GameMath.Clamp01((d2 - d1) * cells * 5f);
            float grain = 0.95f + 0.05f * Hash((int)(u * size) * 131 + (int)(v * size), 3);
            float l = tone[nearest] * (0.86f + 0.14f * seam) * grain * (1f - 0.08f * d1 * cells);
            return new Color(l, l, l);
        });
    }
}
