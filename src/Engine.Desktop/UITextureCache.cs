using Microsoft.Xna.Framework.Graphics;
using Ragbrawl.Engine.Core;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// The UI pictures as textures: each SVG of the packaged UI data ("ui/panel" is "ui/panel.svg" beside the
/// program) is rasterised once per needed scale (1 to 4 times its own size) and kept. A missing or broken
/// picture is logged once and drawn as a magenta-and-black checker, never a crash.
/// </summary>
internal sealed class UITextureCache : IDisposable
{
    private const int MaxScale = 4;

    private readonly GraphicsDevice device;
    private readonly GameHost host;
    private readonly string root;
    private readonly Dictionary<(string, int), Texture2D> textures = new();
    private readonly Dictionary<string, (float W, float H)> native = new(StringComparer.Ordinal);
    private readonly HashSet<string> broken = new(StringComparer.Ordinal);

    public UITextureCache(GameHost host, GraphicsDevice device, string? root = null)
    {
        this.host = host;
        this.device = device;
        this.root = root ?? AppContext.BaseDirectory;
        White = new Texture2D(device, 1, 1);
        White.SetData([XnaColor.White]);
        Placeholder = MakeChecker(device);
    }

    /// <summary>A white pixel (filled rectangles).</summary>
    public Texture2D White { get; }

    /// <summary>What a missing picture is drawn with.</summary>
    public Texture2D Placeholder { get; }

    /// <summary>The texture of <paramref name="sprite"/> for drawing about <paramref name="pixelWidth"/> pixels wide, and the picture's own size.</summary>
    public Texture2D Get(string sprite, float pixelWidth, out float nativeWidth, out float nativeHeight)
    {
        nativeWidth = nativeHeight = 0f;
        if (broken.Contains(sprite)) return Placeholder;
        int scale = 2;
        if (native.TryGetValue(sprite, out var size) && size.W > 0f)
        {
            (nativeWidth, nativeHeight) = size;
            scale = Math.Clamp((int)MathF.Ceiling(pixelWidth / size.W), 1, MaxScale);
        }
        if (textures.TryGetValue((sprite, scale), out Texture2D? t)) return t;
        Texture2D? made = Load(sprite, scale, out nativeWidth, out nativeHeight);
        if (made == null)
        {
            broken.Add(sprite);
            return Placeholder;
        }
        native[sprite] = (nativeWidth, nativeHeight);
        textures[(sprite, scale)] = made;
        return made;
    }

    private Texture2D? Load(string sprite, int scale, out float nw, out float nh)
    {
        nw = nh = 0f;
        string path = Path.Combine(root, sprite + ".svg");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            host.Log.Warning("UI picture '" + sprite + "' could not be read (" + e.Message + "); a placeholder is drawn.");
            return null;
        }
        byte[]? pixels = SvgRasterizer.Rasterize(text, scale, out int w, out int h, out nw, out nh);
        if (pixels == null)
        {
            host.Log.Warning("UI picture '" + sprite + "' is not a drawable SVG; a placeholder is drawn.");
            return null;
        }
        var tex = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        tex.SetData(pixels);
        return tex;
    }

    private static Texture2D MakeChecker(GraphicsDevice device)
    {
        const int n = 16;
        var px = new XnaColor[n * n];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
            px[y * n + x] = ((x / 4 + y / 4) & 1) == 0 ? new XnaColor(255, 0, 255) : XnaColor.Black;
        var t = new Texture2D(device, n, n);
        t.SetData(px);
        return t;
    }

    public void Dispose()
    {
        foreach (Texture2D t in textures.Values) t.Dispose();
        textures.Clear();
        White.Dispose();
        Placeholder.Dispose();
    }
}
