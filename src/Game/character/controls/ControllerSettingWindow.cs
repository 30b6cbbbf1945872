using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Where the controls section shows until the settings panel exists: a small window of the immediate GUI
/// (shown with the debug window, F1 on the desktop) with the host's touch switch (mouse as finger) and a
/// button that opens the <see cref="ControllerSetting"/> section; opening it is opening the panel (it applies
/// and stores the profile's choices), closing it removes the section. Kept across scene loads.
/// </summary>
public sealed class ControllerSettingWindow : Singleton<ControllerSettingWindow>, IImmediateGuiDrawer
{
    public const int WindowId = 0x7C01;

    private GuiRect rect;
    private bool placed;
    private bool wantOpen;

    /// <summary>The open section, if any.</summary>
    public ControllerSetting? Section { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Makes the window exist on this host (player's app only).</summary>
    public static void Ensure()
    {
        if (!CommonConstants.isServer) _ = Instance;
    }

    /// <summary>Opens (makes the section, which applies and stores the profile before its first frame) or closes the section.</summary>
    public void SetOpen(bool open)
    {
        wantOpen = open;
        if (open && !Section.Exists()) Section = GameObject.AddComponent<ControllerSetting>();
        if (!open && Section.Exists())
        {
            Destroy(Section);
            Section = null;
        }
    }

    protected override void OnFrame()
    {
        // Clicks of the GUI pass are applied here, outside drawing.
        if (wantOpen != Section.Exists()) SetOpen(wantOpen);
    }

    public void OnGui(IImmediateGui gui)
    {
        if (!placed)
        {
            rect = new GuiRect(Math.Max(0, Screen.Width - 280), 10, 270, 0);
            placed = true;
        }
        // The window is as tall as what it shows now (the GUI keeps a window's size otherwise).
        float height = 84f;
        if (Section is { } open && open.Exists()) height += open.SniperModeSettingobj.activeSelf ? 78f : 30f;
        rect = gui.Window(WindowId, rect with { Height = height }, "操作设置", () => Content(gui));
    }

    private void Content(IImmediateGui gui)
    {
        gui.DragWindow(new GuiRect(0, 0, 10000, 20));
        bool touch = TouchSettings.Enabled;
        bool wanted = gui.Toggle(touch, "手指操作（鼠标为手指）");
        if (wanted != touch) TouchSettings.Enabled = wanted;
        if (gui.Button(wantOpen ? "收起" : "展开")) wantOpen = !wantOpen;
        if (Section is not { } s || !s.Exists()) return;
        gui.BeginHorizontal();
        ModeButton(gui, s.m_SliderModeBtn);
        ModeButton(gui, s.m_KeyModeBtn);
        gui.EndHorizontal();
        if (!s.SniperModeSettingobj.activeSelf) return;
        gui.Label("射击模式");
        gui.BeginHorizontal();
        SniperButton(gui, s.m_SniperModeAutomaticBtn);
        SniperButton(gui, s.m_SniperModeCloseBtn);
        SniperButton(gui, s.m_SniperModeOpenBtn);
        gui.EndHorizontal();
    }

    private static void ModeButton(IImmediateGui gui, ControlButton b)
    {
        if (gui.Button((b.image.enabled ? "[x] " : "[ ] ") + b.text.text)) b.Click();
    }

    private static void SniperButton(IImmediateGui gui, ControlButton b)
    {
        Color c = b.text.color;
        if (gui.Button(b.text.text, 0f, 0f, new Color(c.R, c.G, c.B, c.A))) b.Click();
    }
}
