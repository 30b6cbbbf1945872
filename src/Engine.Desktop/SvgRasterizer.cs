using SkiaSharp;
using Svg.Skia;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// Turns an SVG document into premultiplied RGBA pixels with Svg.Skia, device-free (no window or GPU is
/// needed, so it runs in plain headless tests). Thread-safe: each call uses its own objects.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Rasterises <paramref name="svgText"/> at <paramref name="scale"/> times its own size. Returns the rows
    /// top-down (4 bytes a pixel, premultiplied alpha) with their size, or none when the document cannot be
    /// read or has no size.
    /// </summary>
    public static byte[]? Rasterize(string svgText, float scale, out int width, out int height, out float nativeWidth, out float nativeHeight)
    {
        width = height = 0;
        nativeWidth = nativeHeight = 0f;
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.FromSvg(svgText);
        }
        catch (Exception) // a broken file is the caller's placeholder, never a crash
        {
            return null;
        }
        if (picture == null) return null;
        SKRect bounds = picture.CullRect;
        if (bounds.Width <= 0f || bounds.Height <= 0f) return null;
        nativeWidth = bounds.Width;
        nativeHeight = bounds.Height;
        width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return bitmap.Bytes;
    }
}
