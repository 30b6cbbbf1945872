using Microsoft.Xna.Framework.Graphics;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Engine.Desktop;

/// <summary>Device textures of pictures (straight alpha), made on first draw and kept until released.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly Dictionary<Picture, (Texture2D Texture, int LastFrame)> textures = new(ReferenceEqualityComparer.Instance);

    public TextureCache(GraphicsDevice device)
    {
        this.device = device;
        White = Make(Picture.Solid(1, 1, Color.White));
        SoftDot = Make(Picture.SoftDot(32, Color.White));
    }

    /// <summary>One white pixel: drawing with it shows the vertex colour alone.</summary>
    public Texture2D White { get; }

    /// <summary>The particle of systems without a picture.</summary>
    public Texture2D SoftDot { get; }

    public Texture2D Get(Picture picture, int frame)
    {
        if (textures.TryGetValue(picture, out var entry))
        {
            textures[picture] = (entry.Texture, frame);
            return entry.Texture;
        }
        Texture2D t = Make(picture);
        textures[picture] = (t, frame);
        return t;
    }

    /// <summary>Drops textures not drawn since <paramref name="frame"/>.</summary>
    public void ReleaseUnusedSince(int frame)
    {
        foreach (Picture p in textures.Where(kv => kv.Value.LastFrame < frame).Select(kv => kv.Key).ToList())
        {
            textures[p].Texture.Dispose();
            textures.Remove(p);
        }
    }

    private Texture2D Make(Picture picture)
    {
        var t = new Texture2D(device, picture.Width, picture.Height, false, SurfaceFormat.Color);
        t.SetData(picture.Rgba);
        return t;
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) e.Texture.Dispose();
        textures.Clear();
        White.Dispose();
        SoftDot.Dispose();
    }
}
