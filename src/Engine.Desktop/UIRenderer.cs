using Vector4 = System.Numerics.Vector4;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// Draws the UI tree's draw list: one sprite batch per canvas, restarted with a scissor rectangle where
/// a mask cuts; pictures from <see cref="UITextureCache"/> (nine-sliced, fill-cut), texts through
/// FontStashSharp line by line with their colour spans and outline; then the reserved band over it, in the UI's
/// last batch when that is unclipped. A frame that shows the same as the last is one quad of a kept picture.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    private static readonly RasterizerState Scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    private readonly GraphicsDevice device;
    private readonly UITextureCache textures;
    private readonly FontStashTextMeasurer? measurer;
    private readonly FontSystem? fonts;
    private readonly SpriteBatch batch;
    private readonly Action<string> warn;
    private bool open;
    private int openCanvas = -1;
    private UIRectF openClip;
    // Whether a run this frame was cut to a scissor rectangle.
    private bool cut;
    // The last frame's list and band, and the picture of them once they stood still.
    private readonly UIDrawListSnapshot keptList = new();
    private (UIRectF Screen, Band Band) kept, shown;
    private RenderTarget2D? picture;
    private bool pictureDrawn, pictureFailed, showPicture;

    /// <summary>Draws with <paramref name="textures"/>, which it then owns.</summary>
    public UIRenderer(GraphicsDevice device, SpriteBatch batch, UITextureCache textures, FontSystem? fonts, Action<string> warn)
    {
        this.device = device;
        this.batch = batch;
        this.warn = warn;
        this.textures = textures;
        this.fonts = fonts;
        if (fonts != null) measurer = new FontStashTextMeasurer(fonts);
    }

    /// <summary>The measurer the UI lays text out with (none without fonts).</summary>
    public ITextMeasurer? Measurer => measurer;

    /// <summary>
    /// Lays the UI out and builds its draw list for the frame, before the back buffer is touched. The UI keeps to
    /// <paramref name="screen"/> (the part of the window the game lays out); the reserved band below it, up to the
    /// window's <paramref name="windowWidth"/>×<paramref name="windowHeight"/>, goes over it. While the list and the
    /// band show the same frame after frame, they are drawn once into a kept picture of the window, which
    /// <see cref="Draw"/> then shows in place of their many quads.
    /// </summary>
    public void Prepare(FrameCosts costs, UIRectF screen, int windowWidth, int windowHeight)
    {
        UISystem.Update();
        UIDrawList list = UISystem.BuildDrawList();
        costs.Mark(CostPhase.UiLayout);
        ScreenState state = Screen.State;
        shown = (screen, new Band((int)screen.Height, windowWidth, windowHeight, state.ReservedColor, state.ReservedText));
        showPicture = !pictureFailed && Keep(list);
        costs.Mark(CostPhase.UiDraw);
    }

    // Whether the kept picture shows this frame's list and band, drawing it anew once they show the same two frames
    // running: a list that changes every frame would only pay for pictures it never shows again.
    private bool Keep(UIDrawList list)
    {
        if (kept != shown || !keptList.Matches(list))
        {
            keptList.Take(list);
            kept = shown;
            pictureDrawn = false;
            return false;
        }
        if (!pictureDrawn) pictureDrawn = DrawPicture(list);
        return pictureDrawn;
    }

    /// <summary>Draws the UI and the band over it as <see cref="Prepare"/> built them, through the window's viewport.</summary>
    public void Draw(FrameCosts costs)
    {
        if (showPicture)
        {
            // Premultiplied like the batch's own blending, texel for pixel.
            BeginUnclipped(batch);
            batch.Draw(picture!, XnaVector2.Zero, XnaColor.White);
            batch.End();
            costs.Mark(CostPhase.BandAndDebug);
            return;
        }
        bool leftOpen = DrawList(UISystem.DrawList, shown.Screen);
        costs.Mark(CostPhase.UiDraw);
        if (DrawBand(shown.Band, leftOpen)) batch.End();
        costs.Mark(CostPhase.BandAndDebug);
    }

    // Into the UI's last batch when it is left open: the white pixel and the glyphs lie on the UI pictures' first
    // page. Returns whether the batch is begun, to be ended.
    private bool DrawBand(in Band band, bool begun)
    {
        if (band.Top >= band.WindowHeight) return begun;
        if (!begun) BeginUnclipped(batch);
        UIAtlasRegion white = textures.White;
        batch.Draw(white.Texture, new Rectangle(0, band.Top, band.WindowWidth, band.WindowHeight - band.Top), white.Bounds, Opaque(band.Color));
        if (fonts != null && band.Text.Length > 0)
        {
            float size = Math.Max(8f, (band.WindowHeight - band.Top) * 0.45f);
            DynamicSpriteFont font = fonts.GetFont(size);
            XnaVector2 extent = font.MeasureString(band.Text);
            // Whole pixels: the batch samples linearly, and glyphs between pixels would blur.
            var at = new XnaVector2(MathF.Round((band.WindowWidth - extent.X) / 2f), MathF.Round(band.Top + (band.WindowHeight - band.Top - extent.Y) / 2f));
            font.DrawText(batch, band.Text, at, new XnaColor(150, 158, 175));
        }
        return true;
    }

    private bool DrawList(UIDrawList list, UIRectF screen)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly UIDrawCommand c = ref list[i];
            UIRectF clip = c.Clip.Intersect(screen);
            if (clip.Width <= 0f || clip.Height <= 0f) continue;
            if (!open || c.Canvas != openCanvas || clip != openClip) Begin(c.Canvas, clip, screen);
            if (c.Kind == UIDrawKind.Image) DrawImage(c);
            else if (measurer != null) DrawText(c);
        }
        bool leftOpen = open && openClip == screen;
        if (open && !leftOpen) batch.End();
        open = false;
        // The device's clear can switch the scissor test back on behind a state change not yet drawn with; a
        // rectangle over the whole window then cuts nothing.
        if (cut)
        {
            device.ScissorRectangle = new Rectangle(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
            cut = false;
        }
        return leftOpen;
    }

    // The list's and the band's draws into a transparent picture the window's size: blended premultiplied in it as
    // on the back buffer, it shows the same over whatever lies under it.
    private bool DrawPicture(UIDrawList list)
    {
        int w = shown.Band.WindowWidth, h = shown.Band.WindowHeight;
        try
        {
            if (picture is not { IsDisposed: false } || picture.Width != w || picture.Height != h)
            {
                picture?.Dispose();
                picture = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            }
            device.SetRenderTarget(picture);
            try
            {
                device.Clear(XnaColor.Transparent);
                if (DrawBand(shown.Band, DrawList(list, shown.Screen))) batch.End();
            }
            finally
            {
                device.SetRenderTarget(null);
            }
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            // Drawn straight from the list from then on.
            picture?.Dispose();
            picture = null;
            pictureFailed = true;
            warn("Could not keep the UI's picture: " + e.Message);
            return false;
        }
    }

    /// <summary>Begins <paramref name="batch"/> as an unclipped run of the UI is drawn.</summary>
    private static void BeginUnclipped(SpriteBatch batch) =>
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);

    private void Begin(int canvas, UIRectF clip, UIRectF full)
    {
        if (open) batch.End();
        if (clip != full)
        {
            cut = true;
            device.ScissorRectangle = new Rectangle((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y),
                (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissor);
        }
        else BeginUnclipped(batch);
        open = true;
        openCanvas = canvas;
        openClip = clip;
    }

    private void DrawImage(in UIDrawCommand c)
    {
        XnaColor tint = Tint(c.Color);
        if (c.Sprite == null)
        {
            batch.Draw(textures.White.Texture, ToRect(c.Shown), textures.White.Bounds, tint);
            return;
        }
        UIAtlasRegion region = textures.Get(c.Sprite, c.Rect.Width, out float nw, out float nh);
        Texture2D tex = region.Texture;
        Rectangle at = region.Bounds;
        if (ReferenceEquals(tex, textures.Placeholder))
        {
            batch.Draw(tex, ToRect(c.Shown), new Rectangle(0, 0, (int)MathF.Max(1f, c.Shown.Width / 2f), (int)MathF.Max(1f, c.Shown.Height / 2f)), XnaColor.White);
            return;
        }
        float sx = nw > 0f ? at.Width / nw : 1f, sy = nh > 0f ? at.Height / nh : 1f;
        if (c.Border == Vector4.Zero)
        {
            // A fill shows the same share of the picture as of the rectangle.
            float u0 = (c.Shown.X - c.Rect.X) / MathF.Max(1f, c.Rect.Width), v0 = (c.Shown.Y - c.Rect.Y) / MathF.Max(1f, c.Rect.Height);
            float u1 = u0 + c.Shown.Width / MathF.Max(1f, c.Rect.Width), v1 = v0 + c.Shown.Height / MathF.Max(1f, c.Rect.Height);
            var src = new Rectangle(at.X + (int)(u0 * at.Width), at.Y + (int)(v0 * at.Height), Math.Max(1, (int)((u1 - u0) * at.Width)), Math.Max(1, (int)((v1 - v0) * at.Height)));
            batch.Draw(tex, ToRect(c.Shown), src, tint);
            return;
        }
        NineSlice(batch, region, c.Shown, c.Border, c.Unit, sx, sy, tint, c.Rect);
    }

    // Corners keep their size (border × unit on screen, border × texture scale in the texture); a
    // rectangle smaller than its corners shrinks them evenly.
    private static void NineSlice(SpriteBatch batch, UIAtlasRegion region, UIRectF shown, Vector4 border, float unit, float sx, float sy, XnaColor tint, UIRectF full)
    {
        float fit = MathF.Min(1f, MathF.Min(full.Width / MathF.Max(1f, (border.X + border.Z) * unit), full.Height / MathF.Max(1f, (border.Y + border.W) * unit)));
        float k = unit * fit;
        Rectangle tex = region.Bounds;
        float[] xs = [full.X, full.X + border.X * k, full.Right - border.Z * k, full.Right];
        float[] ys = [full.Y, full.Y + border.Y * k, full.Bottom - border.W * k, full.Bottom];
        int tl = Math.Clamp((int)MathF.Round(border.X * sx), 0, tex.Width / 2), tr = Math.Clamp((int)MathF.Round(border.Z * sx), 0, tex.Width / 2);
        int tt = Math.Clamp((int)MathF.Round(border.Y * sy), 0, tex.Height / 2), tb = Math.Clamp((int)MathF.Round(border.W * sy), 0, tex.Height / 2);
        Span<int> us = [0, tl, tex.Width - tr, tex.Width];
        Span<int> vs = [0, tt, tex.Height - tb, tex.Height];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var cell = new UIRectF(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                UIRectF dest = cell.Intersect(shown);
                if (dest.Width <= 0f || dest.Height <= 0f || us[i + 1] <= us[i] || vs[j + 1] <= vs[j]) continue;
                // A fill that cuts a cell shows the matching part of its texels.
                float fu0 = (dest.X - cell.X) / cell.Width, fu1 = (dest.Right - cell.X) / cell.Width;
                float fv0 = (dest.Y - cell.Y) / cell.Height, fv1 = (dest.Bottom - cell.Y) / cell.Height;
                int u0 = us[i] + (int)(fu0 * (us[i + 1] - us[i])), u1 = us[i] + (int)MathF.Ceiling(fu1 * (us[i + 1] - us[i]));
                int v0 = vs[j] + (int)(fv0 * (vs[j + 1] - vs[j])), v1 = vs[j] + (int)MathF.Ceiling(fv1 * (vs[j + 1] - vs[j]));
                batch.Draw(region.Texture, ToRect(dest), new Rectangle(tex.X + u0, tex.Y + v0, Math.Max(1, u1 - u0), Math.Max(1, v1 - v0)), tint);
            }
    }

    private void DrawText(in UIDrawCommand c)
    {
        TextLayout layout = c.Layout!;
        UIText source = c.Source!;
        string text = source.PlainText;
        SpriteFontBase font = measurer!.Font(c.FontSize);
        float lh = layout.LineHeight;
        float blockH = layout.Height;
        TextAnchor a = source.Alignment;
        float y = a switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => c.Rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => c.Rect.Bottom - blockH,
            _ => c.Rect.Y + (c.Rect.Height - blockH) / 2f,
        };
        XnaColor main = Tint(c.Color);
        bool outline = c.OutlineColor.A > 0f && c.OutlineWidth > 0f;
        XnaColor outlineColor = Tint(c.OutlineColor);
        IReadOnlyList<ColorSpan> spans = source.Spans;
        for (int li = 0; li < layout.Lines.Count; li++, y += lh)
        {
            TextLine line = layout.Lines[li];
            float width = line.Width + (line.Ellipsis ? measurer.Measure(TextLayout.EllipsisText, 0, 1, c.FontSize) : 0f);
            float x = a switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => c.Rect.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => c.Rect.Right - width,
                _ => c.Rect.X + (c.Rect.Width - width) / 2f,
            };
            x = MathF.Round(x);
            float yy = MathF.Round(y);
            int i = line.Start, end = line.Start + line.Length;
            while (i < end)
            {
                int segEnd = end;
                XnaColor col = main;
                foreach (ColorSpan s in spans)
                {
                    if (s.Start <= i && i < s.Start + s.Length)
                    {
                        col = Tint(new Maths.Color(s.Color.R, s.Color.G, s.Color.B, s.Color.A * c.Color.A));
                        segEnd = Math.Min(segEnd, s.Start + s.Length);
                    }
                    else if (s.Start > i) segEnd = Math.Min(segEnd, s.Start);
                }
                var seg = new StringSegment(text, i, segEnd - i);
                if (outline) DrawOutline(batch, font, seg, x, yy, c.OutlineWidth, outlineColor);
                font.DrawText(batch, seg, new XnaVector2(x, yy), col);
                x += measurer.Measure(text, i, segEnd - i, c.FontSize);
                i = segEnd;
            }
            if (line.Ellipsis)
            {
                var dots = new StringSegment(TextLayout.EllipsisText);
                if (outline) DrawOutline(batch, font, dots, x, yy, c.OutlineWidth, outlineColor);
                font.DrawText(batch, dots, new XnaVector2(x, yy), main);
            }
        }
    }

    private static void DrawOutline(SpriteBatch batch, SpriteFontBase font, StringSegment seg, float x, float y, float w, XnaColor color)
    {
        for (int k = 0; k < 8; k++)
        {
            float ang = k * MathF.PI / 4f;
            font.DrawText(batch, seg, new XnaVector2(x + MathF.Cos(ang) * w, y + MathF.Sin(ang) * w), color);
        }
    }

    private static Rectangle ToRect(UIRectF r)
    {
        int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y);
        return new Rectangle(x0, y0, (int)MathF.Round(r.Right) - x0, (int)MathF.Round(r.Bottom) - y0);
    }

    private static XnaColor Tint(Maths.Color c) =>
        XnaColor.FromNonPremultiplied((int)(Math.Clamp(c.R, 0f, 1f) * 255f), (int)(Math.Clamp(c.G, 0f, 1f) * 255f),
            (int)(Math.Clamp(c.B, 0f, 1f) * 255f), (int)(Math.Clamp(c.A, 0f, 1f) * 255f));

    // The band's colour is opaque.
    private static XnaColor Opaque(Maths.Color c)
    {
        Maths.Color32 b = c.ToColor32();
        return new XnaColor(b.R, b.G, b.B, (byte)255);
    }

    private readonly record struct Band(int Top, int WindowWidth, int WindowHeight, Maths.Color Color, string Text);

    public void Dispose()
    {
        picture?.Dispose();
        textures.Dispose();
    }
}
