using Microsoft.Xna.Framework.Graphics;
using Ragbrawl.Engine.Core;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// The UI pictures as textures: each SVG of the packaged UI data ("ui/panel" is "ui/panel.svg" beside the
/// program) is rasterised once per needed scale (1 to 4 times its own size) and kept. A missing or broken
/// picture is logged once and drawn as a magenta-and-black checker, never a crash. Pictures share page
/// textures so that a run of them is one draw; each keeps a one-pixel rim copied from its edge, so that
/// filtering at its border reads what clamping to its own edge would. The fonts' glyphs take the lower half
/// of the first page, so that texts and pictures drawn in turn stay one draw.
/// </summary>
internal sealed class UITextureCache : IDisposable
{
    private const int MaxScale = 4;
    private const int PageSize = 2048;
    private const int PictureRowsOnFirstPage = PageSize / 2;

    private readonly GraphicsDevice device;
    private readonly GameHost host;
    private readonly string root;
    private readonly Dictionary<(string, int), UIAtlasRegion> textures = new();
    private readonly List<Texture2D> owned = new();
    private Texture2D page;
    private int pageRows = PictureRowsOnFirstPage;
    private int shelfX, shelfY, shelfHeight;
    private readonly Dictionary<string, (float W, float H)> native = new(StringComparer.Ordinal);
    private readonly HashSet<string> broken = new(StringComparer.Ordinal);

    public UITextureCache(GameHost host, GraphicsDevice device, string? root = null)
    {
        this.host = host;
        this.device = device;
        this.root = root ?? AppContext.BaseDirectory;
        page = NewPage();
        FirstPage = page;
        White = Place([255, 255, 255, 255], 1, 1);
        Placeholder = MakeChecker(device);
    }

    /// <summary>The first page: pictures in <see cref="PictureSpace"/>, the rest free for the fonts' glyphs.</summary>
    public Texture2D FirstPage { get; }

    /// <summary>The part of <see cref="FirstPage"/> the pictures use.</summary>
    public Microsoft.Xna.Framework.Rectangle PictureSpace => new(0, 0, PageSize, PictureRowsOnFirstPage);

    /// <summary>A white pixel (filled rectangles), on the pictures' page.</summary>
    public UIAtlasRegion White { get; }

    /// <summary>What a missing picture is drawn with.</summary>
    public Texture2D Placeholder { get; }

    /// <summary>The texture of <paramref name="sprite"/> for drawing about <paramref name="pixelWidth"/> pixels wide, and the picture's own size.</summary>
    public UIAtlasRegion Get(string sprite, float pixelWidth, out float nativeWidth, out float nativeHeight)
    {
        nativeWidth = nativeHeight = 0f;
        if (broken.Contains(sprite)) return PlaceholderRegion;
        int scale = 2;
        if (native.TryGetValue(sprite, out var size) && size.W > 0f)
        {
            (nativeWidth, nativeHeight) = size;
            scale = Math.Clamp((int)MathF.Ceiling(pixelWidth / size.W), 1, MaxScale);
        }
        if (textures.TryGetValue((sprite, scale), out UIAtlasRegion t)) return t;
        UIAtlasRegion? loaded = Load(sprite, scale, out nativeWidth, out nativeHeight);
        if (loaded is not { } made)
        {
            broken.Add(sprite);
            return PlaceholderRegion;
        }
        native[sprite] = (nativeWidth, nativeHeight);
        textures[(sprite, scale)] = made;
        return made;
    }

    private UIAtlasRegion PlaceholderRegion => new(Placeholder, Placeholder.Bounds);

    private UIAtlasRegion? Load(string sprite, int scale, out float nw, out float nh)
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
        return Place(pixels, w, h);
    }

    // Shelves on the current page; a picture too big for a page gets a texture of its own.
    private UIAtlasRegion Place(byte[] pixels, int w, int h)
    {
        int pw = w + 2, ph = h + 2;
        if (pw > PageSize || ph > PageSize)
        {
            var own = new Texture2D(device, w, h, false, SurfaceFormat.Color);
            own.SetData(pixels);
            owned.Add(own);
            return new UIAtlasRegion(own, own.Bounds);
        }
        if (shelfX + pw > PageSize)
        {
            shelfX = 0;
            shelfY += shelfHeight;
            shelfHeight = 0;
        }
        if (shelfY + ph > pageRows)
        {
            page = NewPage();
            pageRows = PageSize;
            shelfX = shelfY = shelfHeight = 0;
        }
        var rimmed = new byte[pw * ph * 4];
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - 1, 0, h - 1);
            for (int x = 0; x < pw; x++)
            {
                int sx = Math.Clamp(x - 1, 0, w - 1);
                Buffer.BlockCopy(pixels, (sy * w + sx) * 4, rimmed, (y * pw + x) * 4, 4);
            }
        }
        page.SetData(0, new Microsoft.Xna.Framework.Rectangle(shelfX, shelfY, pw, ph), rimmed, 0, rimmed.Length);
        var bounds = new Microsoft.Xna.Framework.Rectangle(shelfX + 1, shelfY + 1, w, h);
        shelfX += pw;
        shelfHeight = Math.Max(shelfHeight, ph);
        return new UIAtlasRegion(page, bounds);
    }

    private Texture2D NewPage()
    {
        var made = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color);
        owned.Add(made);
        return made;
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
        foreach (Texture2D t in owned) t.Dispose();
        owned.Clear();
        textures.Clear();
        Placeholder.Dispose();
    }
}
