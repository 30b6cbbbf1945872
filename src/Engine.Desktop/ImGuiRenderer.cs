using System.Runtime.InteropServices;
using System.Text;
using ImGuiNET;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using NVector2 = System.Numerics.Vector2;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// Draws the immediate-mode GUI library's frames with MonoGame: one font atlas texture (Latin and CJK
/// glyphs from the TrueType fonts the host uses), dynamic vertex and index buffers, a scissor rectangle
/// per draw command. Feeds it the mouse, the keys the engine read this frame and the typed text. One GUI
/// context per renderer; not thread-safe (main thread).
/// </summary>
internal sealed unsafe class ImGuiRenderer : IDisposable
{
    // Glyph size of the debug window's text, in pixels.
    private const float FontPixels = 15f;

    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true, DepthBias = 0 };
    private static readonly VertexDeclaration Declaration = new(
        sizeof(ImDrawVert),
        new VertexElement(0, VertexElementFormat.Vector2, VertexElementUsage.Position, 0),
        new VertexElement(8, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0),
        new VertexElement(16, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly IntPtr context;
    private readonly Texture2D fontTexture;
    private readonly IntPtr fontTextureId = new(1);
    private DynamicVertexBuffer? vertexBuffer;
    private DynamicIndexBuffer? indexBuffer;
    private byte[] vertexData = [];
    private byte[] indexData = [];
    private int lastWheel;
    private bool lastFocused = true;
    private bool wheelKnown;

    public ImGuiRenderer(GraphicsDevice device, IReadOnlyDictionary<string, string> settings)
    {
        this.device = device;
        context = ImGui.CreateContext();
        ImGui.SetCurrentContext(context);
        ImGuiIOPtr io = ImGui.GetIO();
        io.NativePtr->IniFilename = null; // no settings file next to the game
        // The library's own spreading of fast input over frames held the pointer back here (the window never
        // counted as hovered); a press shorter than a frame is spread by the feed below instead.
        io.ConfigInputTrickleEventQueue = false;
        io.BackendFlags |= ImGuiBackendFlags.RendererHasVtxOffset;
        ImGui.StyleColorsDark();
        LoadFonts(io, settings, ImmediateGui.Glyphs);

        io.Fonts.GetTexDataAsRGBA32(out IntPtr pixels, out int width, out int height, out int bytesPerPixel);
        var data = new byte[width * height * bytesPerPixel];
        Marshal.Copy(pixels, data, 0, data.Length);
        fontTexture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        fontTexture.SetData(data);
        io.Fonts.SetTexID(fontTextureId);
        io.Fonts.ClearTexData();

        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    // After the last frame: a mouse button is held whose press the GUI took, or one whose press it did not.
    private bool heldByGui;
    private bool heldElsewhere;

    /// <summary>True while the GUI has the keyboard: a field being typed in, a widget held (after the last frame).</summary>
    public bool WantsKeyboard { get; private set; }

    /// <summary>True while a GUI field is being typed in (after the last frame).</summary>
    public bool WantsText { get; private set; }

    // The keys a GUI field edits with, and the modifiers of its shortcuts.
    private static readonly (KeyCode code, ImGuiKey key)[] Keys =
    [
        (KeyCode.Tab, ImGuiKey.Tab), (KeyCode.LeftArrow, ImGuiKey.LeftArrow), (KeyCode.RightArrow, ImGuiKey.RightArrow),
        (KeyCode.UpArrow, ImGuiKey.UpArrow), (KeyCode.DownArrow, ImGuiKey.DownArrow), (KeyCode.PageUp, ImGuiKey.PageUp),
        (KeyCode.PageDown, ImGuiKey.PageDown), (KeyCode.Home, ImGuiKey.Home), (KeyCode.End, ImGuiKey.End),
        (KeyCode.Insert, ImGuiKey.Insert), (KeyCode.Delete, ImGuiKey.Delete), (KeyCode.Backspace, ImGuiKey.Backspace),
        (KeyCode.Space, ImGuiKey.Space), (KeyCode.Return, ImGuiKey.Enter), (KeyCode.Escape, ImGuiKey.Escape),
        (KeyCode.A, ImGuiKey.A), (KeyCode.C, ImGuiKey.C), (KeyCode.V, ImGuiKey.V), (KeyCode.X, ImGuiKey.X),
        (KeyCode.Y, ImGuiKey.Y), (KeyCode.Z, ImGuiKey.Z),
        (KeyCode.LeftControl, ImGuiKey.LeftCtrl), (KeyCode.RightControl, ImGuiKey.RightCtrl),
        (KeyCode.LeftShift, ImGuiKey.LeftShift), (KeyCode.RightShift, ImGuiKey.RightShift),
        (KeyCode.LeftAlt, ImGuiKey.LeftAlt), (KeyCode.RightAlt, ImGuiKey.RightAlt),
    ];

    // A Latin font for the base, the CJK font merged in for Chinese and Japanese and a Hangul font for
    // Korean, as the screen labels use: the debug panels speak the player's language too. The common
    // CJK set lacks some characters the captions use, so the GUI's own texts are added to it.
    private static void LoadFonts(ImGuiIOPtr io, IReadOnlyDictionary<string, string> settings, string texts)
    {
        string chosen = FontPath.Resolve(settings);
        string? latin = FontPath.LatinFallbacks.FirstOrDefault(File.Exists);
        string? cjk = File.Exists(FontPath.Default) ? FontPath.Default : File.Exists(chosen) ? chosen : null;
        if (latin == null && cjk == null)
        {
            io.Fonts.AddFontDefault();
            return;
        }
        io.Fonts.AddFontFromFileTTF(latin ?? cjk!, FontPixels);
        ImFontConfigPtr merge = ImGuiNative.ImFontConfig_ImFontConfig();
        merge.MergeMode = true;
        var builder = new ImFontGlyphRangesBuilderPtr(ImGuiNative.ImFontGlyphRangesBuilder_ImFontGlyphRangesBuilder());
        var ranges = new ImVector();
        try
        {
            if (cjk != null && cjk != latin)
            {
                builder.AddRanges(io.Fonts.GetGlyphRangesChineseSimplifiedCommon());
                builder.AddRanges(io.Fonts.GetGlyphRangesJapanese());
                if (texts.Length > 0) builder.AddText(texts);
                builder.BuildRanges(out ranges);
                io.Fonts.AddFontFromFileTTF(cjk, FontPixels, merge, ranges.Data);
            }
            // The TrueType collection's first face covers Hangul as well.
            if (FontPath.HangulFallbacks.FirstOrDefault(File.Exists) is { } hangul)
                io.Fonts.AddFontFromFileTTF(hangul, FontPixels, merge, io.Fonts.GetGlyphRangesKorean());
            // The atlas reads the ranges when it is built, so it is built before they go.
            io.Fonts.Build();
        }
        finally
        {
            merge.Destroy();
            if (ranges.Data != IntPtr.Zero) ImGuiNative.igMemFree((void*)ranges.Data);
            builder.Destroy();
        }
    }

    /// <summary>
    /// Runs one GUI frame: input (the mouse, the keys of <paramref name="keys"/>, the <paramref name="typed"/> text),
    /// <paramref name="build"/> (the widgets), then the draw.
    /// </summary>
    /// <param name="downs">keys and buttons held at some time since the last GUI frame (a tap shorter than a frame among them)</param>
    /// <param name="pointer">where the pointer is, in window pixels with y down</param>
    public void Frame(float deltaSeconds, bool focused, NVector2 pointer, InputState keys, IReadOnlySet<KeyCode> downs, string typed, Action build)
    {
        ImGui.SetCurrentContext(context);
        ImGuiIOPtr io = ImGui.GetIO();
        var pp = device.PresentationParameters;
        io.DisplaySize = new NVector2(pp.BackBufferWidth, pp.BackBufferHeight);
        io.DisplayFramebufferScale = NVector2.One;
        io.DeltaTime = deltaSeconds > 0f ? deltaSeconds : 1f / 60f;
        FeedMouse(io, focused, pointer, keys, downs);
        FeedKeys(io, focused, keys, downs, typed);

        ImGui.NewFrame();
        try
        {
            build();
        }
        finally
        {
            ImGui.Render();
        }
        heldByGui = heldElsewhere = false;
        for (int i = 0; i < 3; i++)
        {
            if (!io.MouseDown[i]) continue;
            if (io.MouseDownOwned[i]) heldByGui = true;
            else heldElsewhere = true;
        }
        WantsText = io.WantTextInput;
        WantsKeyboard = io.WantCaptureKeyboard || io.WantTextInput;
        Render(ImGui.GetDrawData());
    }

    /// <summary>
    /// Whether the GUI takes the pointer now, given whether it lies on one of the GUI's windows: a press the GUI took
    /// stays its own wherever the pointer goes, one the game took stays the game's, and otherwise the windows decide.
    /// Known before the GUI's next frame sees the pointer, so a click that comes with the move onto a window is the GUI's.
    /// </summary>
    public bool TakesPointer(bool overWindow) => heldByGui || (!heldElsewhere && overWindow);

    /// <summary>Forgets the presses of the last frame (the GUI was hidden).</summary>
    public void ForgetPointer() => heldByGui = heldElsewhere = false;

    // The buttons from the engine's reading, so a click shorter than a frame reaches the window as well.
    private void FeedMouse(ImGuiIOPtr io, bool focused, NVector2 pointer, InputState keys, IReadOnlySet<KeyCode> downs)
    {
        MouseState m = Mouse.GetState();
        if (!wheelKnown)
        {
            lastWheel = m.ScrollWheelValue;
            wheelKnown = true;
        }
        if (focused != lastFocused) io.AddFocusEvent(focused);
        lastFocused = focused;
        io.AddMousePosEvent(pointer.X, pointer.Y);
        (KeyCode code, int button)[] buttons = [(KeyCode.Mouse0, 0), (KeyCode.Mouse1, 1), (KeyCode.Mouse2, 2)];
        foreach ((KeyCode code, int button) in buttons)
        {
            // Held in some sample since the last GUI frame counts as held in this one, let go in the next.
            io.AddMouseButtonEvent(button, focused && (keys.GetKey(code) || downs.Contains(code)));
        }
        if (m.ScrollWheelValue != lastWheel) io.AddMouseWheelEvent(0f, (m.ScrollWheelValue - lastWheel) / 120f);
        lastWheel = m.ScrollWheelValue;
    }

    // From the engine's own reading, so a key tapped between two frames reaches a field as well.
    private static void FeedKeys(ImGuiIOPtr io, bool focused, InputState keys, IReadOnlySet<KeyCode> downs, string typed)
    {
        foreach ((KeyCode code, ImGuiKey key) in Keys)
        {
            io.AddKeyEvent(key, focused && (keys.GetKey(code) || downs.Contains(code)));
        }
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, focused && (keys.GetKey(KeyCode.LeftControl) || keys.GetKey(KeyCode.RightControl)));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, focused && (keys.GetKey(KeyCode.LeftShift) || keys.GetKey(KeyCode.RightShift)));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, focused && (keys.GetKey(KeyCode.LeftAlt) || keys.GetKey(KeyCode.RightAlt)));
        if (!focused) return;
        foreach (Rune r in typed.EnumerateRunes()) io.AddInputCharacter((uint)r.Value);
    }

    private void Render(ImDrawDataPtr draw)
    {
        if (draw.CmdListsCount == 0 || draw.TotalVtxCount == 0) return;
        Upload(draw);

        var pp = device.PresentationParameters;
        XnaRectangle oldScissor = device.ScissorRectangle;
        device.BlendState = BlendState.NonPremultiplied;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = Scissored;
        device.SamplerStates[0] = SamplerState.PointClamp;
        device.SetVertexBuffer(vertexBuffer);
        device.Indices = indexBuffer;
        effect.World = XnaMatrix.Identity;
        effect.View = XnaMatrix.Identity;
        effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0f, pp.BackBufferWidth, pp.BackBufferHeight, 0f, -1f, 1f);

        int vtxBase = 0, idxBase = 0;
        for (int n = 0; n < draw.CmdListsCount; n++)
        {
            ImDrawListPtr list = draw.CmdListsRange[n];
            for (int i = 0; i < list.CmdBuffer.Size; i++)
            {
                ImDrawCmdPtr cmd = list.CmdBuffer[i];
                if (cmd.UserCallback != IntPtr.Zero || cmd.ElemCount == 0) continue;
                var clip = cmd.ClipRect;
                int x = (int)MathF.Max(0f, clip.X), y = (int)MathF.Max(0f, clip.Y);
                int w = (int)MathF.Min(pp.BackBufferWidth, clip.Z) - x, h = (int)MathF.Min(pp.BackBufferHeight, clip.W) - y;
                if (w <= 0 || h <= 0) continue;
                device.ScissorRectangle = new XnaRectangle(x, y, w, h);
                effect.Texture = fontTexture;
                foreach (EffectPass pass in effect.CurrentTechnique.Passes)
                {
                    pass.Apply();
                    device.DrawIndexedPrimitives(PrimitiveType.TriangleList, vtxBase + (int)cmd.VtxOffset,
                        idxBase + (int)cmd.IdxOffset, (int)cmd.ElemCount / 3);
                }
            }
            vtxBase += list.VtxBuffer.Size;
            idxBase += list.IdxBuffer.Size;
        }
        device.ScissorRectangle = oldScissor;
    }

    private void Upload(ImDrawDataPtr draw)
    {
        int vtxBytes = draw.TotalVtxCount * sizeof(ImDrawVert);
        int idxBytes = draw.TotalIdxCount * sizeof(ushort);
        if (vertexBuffer == null || vertexBuffer.VertexCount < draw.TotalVtxCount)
        {
            vertexBuffer?.Dispose();
            vertexBuffer = new DynamicVertexBuffer(device, Declaration, (int)(draw.TotalVtxCount * 1.5f), BufferUsage.None);
            vertexData = new byte[vertexBuffer.VertexCount * sizeof(ImDrawVert)];
        }
        if (indexBuffer == null || indexBuffer.IndexCount < draw.TotalIdxCount)
        {
            indexBuffer?.Dispose();
            indexBuffer = new DynamicIndexBuffer(device, IndexElementSize.SixteenBits, (int)(draw.TotalIdxCount * 1.5f), BufferUsage.None);
            indexData = new byte[indexBuffer.IndexCount * sizeof(ushort)];
        }
        int vo = 0, io = 0;
        for (int n = 0; n < draw.CmdListsCount; n++)
        {
            ImDrawListPtr list = draw.CmdListsRange[n];
            int vb = list.VtxBuffer.Size * sizeof(ImDrawVert), ib = list.IdxBuffer.Size * sizeof(ushort);
            fixed (byte* v = &vertexData[vo]) Buffer.MemoryCopy((void*)list.VtxBuffer.Data, v, vertexData.Length - vo, vb);
            fixed (byte* i = &indexData[io]) Buffer.MemoryCopy((void*)list.IdxBuffer.Data, i, indexData.Length - io, ib);
            vo += vb;
            io += ib;
        }
        vertexBuffer.SetData(vertexData, 0, vtxBytes, SetDataOptions.Discard);
        indexBuffer.SetData(indexData, 0, idxBytes, SetDataOptions.Discard);
    }

    public void Dispose()
    {
        vertexBuffer?.Dispose();
        indexBuffer?.Dispose();
        fontTexture.Dispose();
        effect.Dispose();
        ImGui.DestroyContext(context);
    }
}
