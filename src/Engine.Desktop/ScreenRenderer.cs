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

    public bool HasFont => fonts != null;

    private void LoadFont(string path)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            var system = new FontSystem();
            system.AddFont(data);
            fonts = system;
        }
        catch (Exception e) // a missing or unreadable file must never stop the game
        {
            host.Log.Warning("Font '" + path + "' could not be loaded (" + e.Message + "); text will not be drawn. Set "
                + FontPath.EnvironmentVariable + " or pass --font.");
            fonts = null;
        }
    }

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
