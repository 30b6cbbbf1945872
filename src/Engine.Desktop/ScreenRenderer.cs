using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// Draws one host's frame: clears to the main camera's colour (black with no camera), then every
/// active <see cref="ScreenLabel"/> in creation order. Text needs a TrueType font; without one the
/// labels are skipped after a single warning.
/// </summary>
internal sealed class ScreenRenderer : IDisposable
{
    private readonly GameHost host;
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private FontSystem? fonts;

    public ScreenRenderer(GameHost host, GraphicsDevice device)
    {
        this.host = host;
        this.device = device;
        batch = new SpriteBatch(device);
        LoadFont(FontPath.Resolve(host.Settings));
    }

    // The chosen font first, then the CJK default and a Latin font for the letters it lacks
    // (the CJK fallback font has no Latin letters at all).
    private void LoadFont(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            WarnNoText(path, e.Message);
            return;
        }
        var system = new FontSystem();
        try
        {
            system.AddFont(data);
        }
        catch (Exception e) // a corrupt font must never stop the game
        {
            system.Dispose();
            WarnNoText(path, e.Message);
            return;
        }
        fonts = system;

        // Chinese from the CJK default when another font was chosen.
        if (path != FontPath.Default && File.Exists(FontPath.Default)) TryAdd(system, FontPath.Default);
        if (FontPath.LatinFallbacks.Contains(path)) return;
        foreach (string fallback in FontPath.LatinFallbacks)
            if (File.Exists(fallback) && TryAdd(system, fallback)) return;
        host.Log.Warning("No Latin fallback font found (install fonts-dejavu-core); letters missing from '" + path + "' will not be drawn.");
    }

    private static bool TryAdd(FontSystem system, string path)
    {
        try
        {
            system.AddFont(File.ReadAllBytes(path));
            return true;
        }
        catch (Exception) // a broken companion font only loses its letters
        {
            return false;
        }
    }

    private void WarnNoText(string path, string reason) =>
        host.Log.Warning("Font '" + path + "' could not be loaded (" + reason + "); text will not be drawn. Set "
            + FontPath.EnvironmentVariable + " or pass --font.");

    public void Draw()
    {
        Camera? camera = Camera.Main;
        device.Clear(camera == null ? XnaColor.Black : ToXna(camera.ClearColor, opaque: true));
        if (fonts == null) return;

        List<ScreenLabel> labels = EngineObject.FindObjectsOfType<ScreenLabel>();
        if (labels.Count == 0) return;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (ScreenLabel label in labels)
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text)) continue;
            SpriteFontBase font = fonts.GetFont(Math.Clamp(label.Size, 1f, 512f));
            batch.DrawString(font, label.Text, new XnaVector2(label.Position.X, label.Position.Y), ToXna(label.Color, opaque: false));
        }
        batch.End();
    }

    // The sprite batch blends premultiplied colours.
    private static XnaColor ToXna(Maths.Color c, bool opaque)
    {
        Maths.Color32 b = c.ToColor32();
        return opaque ? new XnaColor(b.R, b.G, b.B, (byte)255) : XnaColor.FromNonPremultiplied(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        fonts?.Dispose();
        batch.Dispose();
    }
}
