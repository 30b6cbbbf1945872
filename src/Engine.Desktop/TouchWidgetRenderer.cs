using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// Draws the shown <see cref="TouchWidget"/>s over the scene, in creation order: a disc (or a faint disc
/// with a ring) in the widget's tint, brighter while pressed, the dark cool-down mask over the lower
/// <see cref="TouchWidget.Fill"/> part, the label in the middle and the caption above. Widget positions
/// count y up from the bottom; the window's rows count down.
/// </summary>
internal sealed class TouchWidgetRenderer : IDisposable
{
    private const int TextureSize = 128;

    private readonly GraphicsDevice device;
    private readonly Texture2D disc;
    private readonly Texture2D ring;

    // The frame's shown widgets, refilled each draw.
    private readonly List<TouchWidget> widgets = new();

    public TouchWidgetRenderer(GraphicsDevice device)
    {
        this.device = device;
        disc = MakeCircle(device, filledTo: 0f);
        ring = MakeCircle(device, filledTo: 0.88f);
    }

    // A white circle with a soft edge, premultiplied; filledTo > 0 leaves the inside (radius fraction) empty.
    private static Texture2D MakeCircle(GraphicsDevice device, float filledTo)
    {
        var pixels = new XnaColor[TextureSize * TextureSize];
        float r = TextureSize / 2f;
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float outer = Math.Clamp(r - d, 0f, 1f);
                float inner = filledTo > 0f ? Math.Clamp(d - filledTo * r, 0f, 1f) : 1f;
                byte a = (byte)(255f * outer * inner);
                pixels[y * TextureSize + x] = new XnaColor(a, a, a, a);
            }
        var t = new Texture2D(device, TextureSize, TextureSize, false, SurfaceFormat.Color);
        t.SetData(pixels);
        return t;
    }

    public void Draw(SpriteBatch batch, FontSystem? fonts)
    {
        TouchWidget.AllShown(widgets);
        if (widgets.Count == 0) return;
        int height = device.Viewport.Height;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None);
        foreach (TouchWidget w in widgets)
        {
            float radius = Math.Max(1f, w.Radius);
            var centre = new XnaVector2(w.Centre.X, height - 1 - w.Centre.Y);
            var dest = new Rectangle((int)MathF.Round(centre.X - radius), (int)MathF.Round(centre.Y - radius),
                (int)MathF.Round(radius * 2f), (int)MathF.Round(radius * 2f));
            Maths.Color c = w.Color;
            if (w.Pressed) c = new Maths.Color(Math.Min(1f, c.R * 1.2f), Math.Min(1f, c.G * 1.2f), Math.Min(1f, c.B * 1.2f), Math.Min(1f, c.A + 0.35f));
            if (w.Shape == TouchWidgetShape.Ring)
            {
                batch.Draw(disc, dest, Tint(new Maths.Color(c.R, c.G, c.B, c.A * 0.35f)));
                batch.Draw(ring, dest, Tint(c));
            }
            else
            {
                batch.Draw(disc, dest, Tint(c));
            }
            float fill = Math.Clamp(w.Fill, 0f, 1f);
            if (fill > 0f)
            {
                // The lower part of the disc: texture rows and window rows both run downward.
                int rows = (int)MathF.Ceiling(TextureSize * fill);
                int destRows = (int)MathF.Ceiling(dest.Height * fill);
                var src = new Rectangle(0, TextureSize - rows, TextureSize, rows);
                var part = new Rectangle(dest.X, dest.Bottom - destRows, dest.Width, destRows);
                batch.Draw(disc, part, src, Tint(new Maths.Color(0f, 0f, 0f, 0.55f)));
            }
            if (fonts == null) continue;
            if (w.Label.Length > 0) DrawText(batch, fonts.GetFont(Math.Clamp(radius * 0.6f, 10f, 96f)), w.Label, centre);
            if (w.Caption.Length > 0)
                DrawText(batch, fonts.GetFont(Math.Clamp(radius * 0.4f, 10f, 48f)), w.Caption, new XnaVector2(centre.X, centre.Y - radius - 12f));
        }
        batch.End();
    }

    private static void DrawText(SpriteBatch batch, SpriteFontBase font, string text, XnaVector2 centre)
    {
        XnaVector2 size = font.MeasureString(text);
        batch.DrawString(font, text, new XnaVector2(centre.X - size.X / 2f, centre.Y - size.Y / 2f), XnaColor.White);
    }

    private static XnaColor Tint(Maths.Color c) =>
        XnaColor.FromNonPremultiplied((int)(Math.Clamp(c.R, 0f, 1f) * 255f), (int)(Math.Clamp(c.G, 0f, 1f) * 255f),
            (int)(Math.Clamp(c.B, 0f, 1f) * 255f), (int)(Math.Clamp(c.A, 0f, 1f) * 255f));

    public void Dispose()
    {
        disc.Dispose();
        ring.Dispose();
    }
}
