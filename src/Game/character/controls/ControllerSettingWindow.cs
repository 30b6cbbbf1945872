using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The debug window's touch switch (mouse as finger), a small window of the immediate GUI shown with the
/// debug window (F1 on the desktop), where it covers none of the screen's buttons. The layout and sniper choices live in the settings screen's controls
/// tab; <see cref="SetOpen"/> still hosts a <see cref="ControllerSetting"/> section for code that wants one
/// without a screen. Kept across scene loads.
/// </summary>
public sealed class ControllerSettingWindow : Singleton<ControllerSettingWindow>, IImmediateGuiDrawer
{
    public const int WindowId = 0x7C01;
    public const string TitleText = "操作设置";
    public const string TouchText = "手指操作（鼠标为手指）";

    /// <summary>Room kept between the window and the screen's edges and buttons, in pixels.</summary>
    public const float Margin = 10f;

    private const float Width = 270f, Height = 56f;

    private GuiRect rect;
    private bool moved;
    private int lastDrawnFrame = -2;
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
        // Shown again after being hidden, and never dragged by the player: placed anew for the screen of now.
        int frame = Time.FrameCount;
        if (!moved && frame > lastDrawnFrame + 1) rect = FreePlace();
        lastDrawnFrame = frame;
        GuiRect drawn = gui.Window(WindowId, rect with { Height = Height }, LanguageManager.getMe().Shown(TitleText), () => Content(gui));
        moved |= drawn.X != rect.X || drawn.Y != rect.Y;
        rect = drawn;
    }

    // The first place down the right edge, then further left, where the window covers none of the screen's
    // shown buttons (home's Share and Settings sit in the top-right corner) nor the debug window; the
    // top-right corner when there is none.
    private static GuiRect FreePlace()
    {
        var taken = new List<UIRectF>();
        foreach (UIButton b in FindObjectsOfType<UIButton>())
        {
            if (b.GameObject.ActiveInHierarchy) taken.Add(UIRect.Of(b.GameObject).DrawnRect.Inflate(Margin / 2f));
        }
        if (FindObjectOfType<Debugger>() is { AllowDebugging: true, _windowRect: var d }) taken.Add(new UIRectF(d.X, d.Y, d.Width, d.Height).Inflate(Margin / 2f));
        float right = Math.Max(0f, Screen.Width - Width - Margin), bottom = Screen.Height - Height - Margin;
        for (float x = right; x >= 0f; x -= Width / 4f)
        {
            for (float y = Margin; y <= bottom; y += 4f)
            {
                var at = new UIRectF(x, y, Width, Height);
                if (!taken.Exists(t => at.Intersect(t) is { Width: > 0f, Height: > 0f })) return new GuiRect(x, y, Width, Height);
            }
        }
        return new GuiRect(right, Margin, Width, Height);
    }

    private static void Content(IImmediateGui gui)
    {
        gui.DragWindow(new GuiRect(0, 0, 10000, 20));
        bool touch = TouchSettings.Enabled;
        bool wanted = gui.Toggle(touch, LanguageManager.getMe().Shown(TouchText));
        if (wanted != touch) TouchSettings.Enabled = wanted;
    }
}
