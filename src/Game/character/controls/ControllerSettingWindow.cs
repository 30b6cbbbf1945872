using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The debug window's touch switch (mouse as finger), a small window of the immediate GUI shown with the
/// debug window (F1 on the desktop). The layout and sniper choices live in the settings screen's controls
/// tab; <see cref="SetOpen"/> still hosts a <see cref="ControllerSetting"/> section for code that wants one
/// without a screen. Kept across scene loads.
/// </summary>
public sealed class ControllerSettingWindow : Singleton<ControllerSettingWindow>, IImmediateGuiDrawer
{
    public const int WindowId = 0x7C01;
    public const string TitleText = "操作设置";
    public const string TouchText = "手指操作（鼠标为手指）";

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
        rect = gui.Window(WindowId, rect with { Height = 56f }, LanguageManager.getMe().Shown(TitleText), () => Content(gui));
    }

    private static void Content(IImmediateGui gui)
    {
        gui.DragWindow(new GuiRect(0, 0, 10000, 20));
        bool touch = TouchSettings.Enabled;
        bool wanted = gui.Toggle(touch, LanguageManager.getMe().Shown(TouchText));
        if (wanted != touch) TouchSettings.Enabled = wanted;
    }
}
