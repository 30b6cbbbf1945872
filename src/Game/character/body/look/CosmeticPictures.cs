using System.Numerics;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The cosmetics' pictures, drawn by code as flat shapes with an ink outline (the figure's style). In
/// picture space u runs right and v down, 0 to 1; the figure's front is on the left (small u), as the face
/// is drawn before it mirrors with the facing.
/// </summary>
public static class CosmeticPictures
{
    public const string Prefix = "Figures/Cosmetics/";

    /// <summary>A filled shape: signed distance in picture units (negative inside) and its colour.</summary>
    private readonly record struct Layer(Func<Vector2, float> Distance, Color Color);

    // Outline width in picture units; pictures are drawn at 96 pixels across.
    private const float Edge = 0.035f;
    private const int Size = 96;

    /// <summary>The picture path of a cosmetic part in an accent colour with an outline colour.</summary>
    public static string PathOf(string part, Color accent, Color outline) => Prefix + part + "/" + Hex(accent) + "/" + Hex(outline);

    /// <summary>The pictures a cosmetic is drawn with.</summary>
    public static IReadOnlyList<string> PartsOf(FigureCosmetic cosmetic) => cosmetic switch
    {
        FigureCosmetic.Skates => ["skate"],
        FigureCosmetic.CowboyHat => ["cowboy"],
        FigureCosmetic.WitchHat => ["witch"],
        FigureCosmetic.Halo => ["halo"],
        FigureCosmetic.BunnyEars => ["ears"],
        FigureCosmetic.Headband => ["headband"],
        FigureCosmetic.Scarf => ["scarf"],
        FigureCosmetic.HaloAndWings => ["halo", "wings"],
        FigureCosmetic.StrawHat => ["straw"],
        FigureCosmetic.Circlet => ["circlet"],
        _ => [],
    };

    /// <summary>Registers the cosmetic pictures of every look of <paramref name="keys"/> on the current host (each drawn when first shown).</summary>
    public static void Register(IEnumerable<string> keys)
    {
        foreach (string key in keys)
        {
            FigureLook look = FigureLook.Of(key);
            foreach (string part in PartsOf(look.Cosmetic))
            {
                string path = PathOf(part, look.Accent, look.Outline);
                if (!Pictures.Exists(path)) Pictures.Register(path, () => Draw(part, look.Accent, look.Outline));
            }
        }
    }

    private static string Hex(Color c)
    {
        Color32 k = c.ToColor32();
        return k.R.ToString("x2", System.Globalization.CultureInfo.InvariantCulture) + k.G.ToString("x2", System.Globalization.CultureInfo.InvariantCulture)
            + k.B.ToString("x2", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static Picture Draw(string part, Color a, Color ink)
    {
        Color dark = FigureLook.Shade(a, 0.62f), light = FigureLook.Shade(a, 1.35f);
        Layer[] layers = part switch
        {
            "cowboy" =>
            [
                new(p => Ellipse(p, 0.5f, 0.74f, 0.47f, 0.1f), a),
                new(p => Box(p, 0.52f, 0.46f, 0.23f, 0.24f, 0.09f), a),
                new(p => Box(p, 0.52f, 0.63f, 0.235f, 0.05f, 0f), dark),
            ],
            "witch" =>
            [
                new(p => Ellipse(p, 0.48f, 0.86f, 0.46f, 0.08f), a),
                new(p => Polygon(p, new(0.24f, 0.86f), new(0.74f, 0.86f), new(0.7f, 0.06f)), a),
                new(p => Box(p, 0.49f, 0.76f, 0.22f, 0.05f, 0f), dark),
            ],
            "halo" => [new(p => MathF.Max(Ellipse(p, 0.5f, 0.5f, 0.46f, 0.38f), -Ellipse(p, 0.5f, 0.5f, 0.3f, 0.16f)), a)],
            "ears" =>
            [
                new(p => Ellipse(p, 0.36f, 0.5f, 0.14f, 0.44f), a),
                new(p => Ellipse(p, 0.66f, 0.55f, 0.14f, 0.4f), FigureLook.Shade(a, 0.9f)),
                new(p => Ellipse(p, 0.36f, 0.52f, 0.06f, 0.32f), new Color(0.97f, 0.62f, 0.74f)),
            ],
            "headband" =>
            [
                new(p => Polygon(p, new(0.78f, 0.3f), new(1f, 0.7f), new(0.88f, 0.82f)), dark),
                new(p => Polygon(p, new(0.78f, 0.3f), new(0.98f, 0.42f), new(0.92f, 0.56f)), dark),
                new(p => Box(p, 0.45f, 0.36f, 0.36f, 0.12f, 0.04f), a),
            ],
            "scarf" =>
            [
                new(p => Polygon(p, new(0.55f, 0.2f), new(0.98f, 0.5f), new(0.8f, 0.95f)), dark),
                new(p => Box(p, 0.46f, 0.3f, 0.38f, 0.16f, 0.08f), a),
            ],
            "wings" =>
            [
                new(p => Ellipse(p, 0.68f, 0.38f, 0.3f, 0.2f), light),
                new(p => Ellipse(p, 0.62f, 0.56f, 0.26f, 0.16f), light),
                new(p => Ellipse(p, 0.56f, 0.72f, 0.2f, 0.12f), light),
            ],
            "straw" =>
            [
                new(p => MathF.Max(Ellipse(p, 0.5f, 0.6f, 0.27f, 0.34f), p.Y - 0.72f), a),
                new(p => Ellipse(p, 0.5f, 0.74f, 0.48f, 0.12f), a),
                new(p => MathF.Max(Box(p, 0.5f, 0.6f, 0.27f, 0.055f, 0f), Ellipse(p, 0.5f, 0.6f, 0.27f, 0.34f)), new Color(0.85f, 0.15f, 0.15f)),
            ],
            "circlet" =>
            [
                new(p => Box(p, 0.5f, 0.5f, 0.44f, 0.16f, 0.08f), a),
                new(p => Ellipse(p, 0.18f, 0.5f, 0.11f, 0.3f), new Color(0.9f, 0.2f, 0.25f)),
            ],
            "skate" =>
            [
                new(p => Box(p, 0.5f, 0.38f, 0.36f, 0.2f, 0.1f), dark),
                new(p => Ellipse(p, 0.27f, 0.76f, 0.14f, 0.2f), a),
                new(p => Ellipse(p, 0.73f, 0.76f, 0.14f, 0.2f), a),
            ],
            _ => throw new ArgumentException("No cosmetic picture named " + part, nameof(part)),
        };
        return Picture.Draw(Size, Size, (u, v) => Shade(new Vector2(u, v), layers, ink));
    }

    // Back to front: the outline round the whole shape, each fill over it, and an ink seam where a later
    // fill starts over an earlier one. Edges are smoothed over about a pixel.
    private static Color Shade(Vector2 p, Layer[] layers, Color ink)
    {
        const float px = 1f / Size;
        float union = float.MaxValue;
        foreach (Layer l in layers) union = MathF.Min(union, l.Distance(p));
        float outer = Smooth(union - Edge, px);
        if (outer <= 0f) return Color.Clear;
        Color c = ink;
        bool painted = false;
        foreach (Layer l in layers)
        {
            float d = l.Distance(p);
            float fill = Smooth(d, px);
            if (fill <= 0f) continue;
            if (painted && d > -Edge * 0.6f) continue;
            c = Color.Lerp(c, l.Color, fill);
            painted = true;
        }
        return c.WithAlpha(outer);
    }

    // 1 well inside, 0 outside, a ramp of one pixel across the edge.
    private static float Smooth(float d, float px) => GameMath.Clamp01(0.5f - d / px);

    private static float Ellipse(Vector2 p, float cx, float cy, float rx, float ry)
    {
        var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    }

    private static float Box(Vector2 p, float cx, float cy, float hx, float hy, float round)
    {
        float dx = MathF.Abs(p.X - cx) - (hx - round), dy = MathF.Abs(p.Y - cy) - (hy - round);
        float outside = new Vector2(MathF.Max(dx, 0f), MathF.Max(dy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(dx, dy), 0f) - round;
    }

    // A convex polygon (either winding): the largest distance past any of its edges.
    private static float Polygon(Vector2 p, params Vector2[] v)
    {
        float area = 0f;
        for (int i = 0; i < v.Length; i++) area += Cross(v[i], v[(i + 1) % v.Length]);
        float sign = area >= 0f ? 1f : -1f;
        float d = float.MinValue;
        for (int i = 0; i < v.Length; i++)
        {
            Vector2 a = v[i], b = v[(i + 1) % v.Length];
            Vector2 e = Vector2.Normalize(b - a);
            d = MathF.Max(d, -sign * Cross(e, p - a));
        }
        return d;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
