using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using EngineInput = Ragbrawl.Engine.Input.Input;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// Draws one host's frame: clears to the main camera's colour (black with no camera), the scene's
/// renderers through the main camera, the on-screen touch controls (<see cref="TouchWidget"/>), the
/// UI tree and the reserved band below it (<see cref="UIRenderer"/>), then the immediate-mode debug window while it
/// is shown (F1 shows and hides it). Text needs a TrueType font; without one the text is skipped after a
/// single warning. A GUI that cannot start is reported once and left out.
/// </summary>
internal sealed class ScreenRenderer : IDisposable
{
    private readonly GameHost host;
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly WorldRenderer world;
    private readonly TouchWidgetRenderer touchWidgets;
    private readonly UIRenderer ui;
    private readonly FrameCosts costs;
    private readonly ImGuiAdapter guiAdapter = new();
    private FontSystem? fonts;
    private ImGuiRenderer? gui;
    private bool guiTyping;
    private readonly UITextureCache pictures;
    private bool guiFailed;

    public ScreenRenderer(GameHost host, GraphicsDevice device, FrameCosts costs)
    {
        this.host = host;
        this.device = device;
        this.costs = costs;
        batch = new SpriteBatch(device);
        world = new WorldRenderer(host, device);
        touchWidgets = new TouchWidgetRenderer(device);
        pictures = new UITextureCache(host, device);
        LoadFont(FontPath.Resolve(host.Settings), pictures);
        ui = new UIRenderer(device, batch, pictures, fonts, host.Log.Warning);
        // Layout must measure with the fonts that draw.
        if (ui.Measurer != null) host.Run(() => UIText.Measurer = ui.Measurer);
    }

    /// <summary>The window's input, for the debug GUI (what went down and was typed since its last frame).</summary>
    public DesktopInput? Input { get; set; }

    /// <summary>Set by the window each frame: whether it has the keyboard and mouse.</summary>
    public bool Focused { get; set; } = true;

    // The chosen font first, then the CJK default and a Latin font for the letters it lacks
    // (the CJK fallback font has no Latin letters at all).
    private void LoadFont(string path, UITextureCache pictures)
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
        // The glyphs share the UI pictures' first page, so a screen's pictures and texts are drawn together.
        var system = new FontSystem(new FontSystemSettings { ExistingTexture = pictures.FirstPage, ExistingTextureUsedSpace = pictures.PictureSpace });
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
        if (!FontPath.LatinFallbacks.Contains(path) && !AddFirst(system, FontPath.LatinFallbacks))
            host.Log.Warning("No Latin fallback font found (install fonts-dejavu-core); letters missing from '" + path + "' will not be drawn.");
        if (!FontPath.HangulFallbacks.Contains(path) && !AddFirst(system, FontPath.HangulFallbacks))
            host.Log.Warning("No Korean fallback font found (install fonts-nanum); Korean letters missing from '" + path + "' will not be drawn.");
    }

    private static bool AddFirst(FontSystem system, IReadOnlyList<string> candidates)
    {
        foreach (string fallback in candidates)
            if (File.Exists(fallback) && TryAdd(system, fallback)) return true;
        return false;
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
        var window = new Viewport(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        // The world and the screens go above the reserved band, never under it.
        var above = new Viewport(0, 0, window.Width, Math.Clamp(host.ScreenHeight, 1, window.Height));
        // Before the back buffer is touched: the world and the UI may draw off screen first.
        var screen = new UIRectF(0f, 0f, above.Width, above.Height);
        if (camera != null) world.Prepare(camera, above);
        costs.Mark(CostPhase.World);
        ui.Prepare(costs, screen, window.Width, window.Height);
        device.Viewport = window;
        XnaColor clear = camera == null ? XnaColor.Black : ToXna(camera.ClearColor, opaque: true);
        // Under a picture that covers the view and the band drawn below it, clearing the colour is a wasted pass.
        if (camera != null && world.CoversViewport) device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, clear, 1f, 0);
        else device.Clear(clear);
        device.Viewport = above;
        if (camera != null) world.Draw(camera, fonts);
        costs.Mark(CostPhase.World);
        // The touch controls are part of play; the UI tree's boxes come over them.
        touchWidgets.Draw(batch, fonts);
        costs.Mark(CostPhase.Touch);
        // Through the whole window, so the band joins the UI's last draw: the UI keeps to the screen above it
        // (its own clip), and the opaque band covers whatever of it would reach lower.
        device.Viewport = window;
        ui.Draw(costs);
        DrawGui();
    }

    private void DrawGui()
    {
        // F1 is the window's own key: it closes the window even while one of its fields has the keyboard.
        if (EngineInput.State.GetKeyDown(KeyCode.F1) && !UISystem.TextInputFocused) ImmediateGui.Visible = !ImmediateGui.Visible;
        if (!ImmediateGui.Visible || guiFailed)
        {
            // What was pressed while the window was hidden is not the window's.
            Input?.TakeForGui();
            gui?.ForgetPointer();
            ImmediateGui.PointerOver = false;
            TakeKeyboard(false, false);
            return;
        }
        try
        {
            gui ??= new ImGuiRenderer(device, host.Settings);
            (IReadOnlySet<KeyCode> downs, string typed) = Input?.TakeForGui() ?? (new HashSet<KeyCode>(), EngineInput.State.Text);
            guiAdapter.BeginPass();
            var pointer = Input is { } i ? new System.Numerics.Vector2(i.PointerX, i.PointerY)
                : new System.Numerics.Vector2(EngineInput.MousePosition.X, host.ScreenHeight - 1 - EngineInput.MousePosition.Y);
            gui.Frame(Time.UnscaledDeltaTime, Focused, pointer, EngineInput.State, downs, typed, () => ImmediateGui.DrawAll(guiAdapter));
            guiAdapter.EndPass();
            TakeKeyboard(gui.WantsKeyboard, gui.WantsText);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            // No native GUI library on this machine: the game runs without its debug window.
            guiFailed = true;
            ImmediateGui.PointerOver = false;
            TakeKeyboard(false, false);
            host.Log.Warning("The debug window cannot be shown: " + e.Message);
        }
    }

    /// <summary>
    /// Whether the debug window takes the pointer at window pixel (<paramref name="x"/>, <paramref name="y"/>), y down:
    /// decided from where its windows were last drawn, at input time, so the screens under it never see the click.
    /// </summary>
    internal bool GuiTakesPointer(int x, int y) =>
        ImmediateGui.Visible && !guiFailed && gui != null && gui.TakesPointer(guiAdapter.Covers(x, y));

    // The keyboard goes to the window or back to the game; a field taking it or giving it back is traced.
    private void TakeKeyboard(bool taken, bool typing)
    {
        ImmediateGui.KeyboardTaken = taken;
        if (typing == guiTyping) return;
        guiTyping = typing;
        host.Log.Trace(typing ? KeyboardTakenLog : KeyboardFreedLog);
    }

    /// <summary>Traced when a field of the debug window takes the keyboard, and when it gives it back.</summary>
    public const string KeyboardTakenLog = "调试窗口的输入框取得键盘", KeyboardFreedLog = "调试窗口的输入框交还键盘";

    // The sprite batch blends premultiplied colours.
    private static XnaColor ToXna(Maths.Color c, bool opaque)
    {
        Maths.Color32 b = c.ToColor32();
        return opaque ? new XnaColor(b.R, b.G, b.B, (byte)255) : XnaColor.FromNonPremultiplied(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        gui?.Dispose();
        world.Dispose();
        touchWidgets.Dispose();
        ui.Dispose();
        fonts?.Dispose();
        batch.Dispose();
    }
}
