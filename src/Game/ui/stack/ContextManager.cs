using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The open screens, keyed by their classes' contexts; the top is the open screen whose instance comes
/// last among the canvas's children. Lives in the current scene: a scene change starts it empty.
/// </summary>
public sealed class ContextManager : Singleton<ContextManager>
{
    private readonly Dictionary<BaseContext, s_UIObj> _contextStack_Ex = new(ReferenceEqualityComparer.Instance);

    /// <summary>Number of open screens.</summary>
    public int Count => _contextStack_Ex.Count;

    public s_UIObj? getTopUi()
    {
        int best = -1;
        s_UIObj? top = null;
        foreach (s_UIObj o in _contextStack_Ex.Values)
        {
            int index = o.Instance.Exists() ? o.Instance!.Transform.GetSiblingIndex() : -1;
            if (index > best)
            {
                best = index;
                top = o;
            }
        }
        return top;
    }

    /// <summary>True when a screen of the template <paramref name="path"/> is open (for screens whose class another folder owns).</summary>
    public bool IsOpen(string path) => _contextStack_Ex.Keys.Any(c => c._UI_Type._Path == path);

    public s_UIObj? getUiByType(BaseContext context) => _contextStack_Ex.TryGetValue(context, out s_UIObj? o) ? o : null;

    /// <summary>True when every open screen is in <paramref name="list"/> (an entry given twice counts twice).</summary>
    public bool getFixedTypes(BaseContext[] list)
    {
        int left = _contextStack_Ex.Count;
        foreach (BaseContext c in list)
            if (_contextStack_Ex.ContainsKey(c)) left--;
        return left == 0;
    }

    /// <summary>True when every open screen's name is among <paramref name="names"/> (also when none is open).</summary>
    public bool OnlyNamedOpen(IReadOnlyCollection<string> names)
    {
        foreach (BaseContext c in _contextStack_Ex.Keys)
            if (!names.Contains(c._UI_Type._Name)) return false;
        return true;
    }

    /// <summary>Opens the screen of <paramref name="context"/>; none when it is already open or its template is missing.</summary>
    public GameObject? Push(BaseContext context)
    {
        if (_contextStack_Ex.ContainsKey(context)) return null;
        // A missing template must not pause the top for a screen that never opens.
        if (!Templates.Exists(context._UI_Type._Path))
        {
            EngineLog.Error("界面模板不存在: " + context._UI_Type._Path);
            return null;
        }
        s_UIObj? top = getTopUi();
        if (top != null && !OpensWithoutPause.Contains(context) && top.getBaseUI() is { } paused)
        {
            paused.OnPause(top._BaseContext);
            logMgr.log("当前暂停的界面是：" + paused);
        }
        GameObject? instance = UIManager.Instance.GetSingleUI(context._UI_Type);
        if (instance == null) return null;
        _contextStack_Ex[context] = new s_UIObj(context, instance);
        instance.GetComponent<BaseUI>()?.OnEnter(context);
        logMgr.log("打开界面:" + context._UI_Type._Name);
        return instance;
    }

    public void PopByType(BaseContext context)
    {
        s_UIObj? record = getUiByType(context);
        if (record == null) return;
        if (record.getBaseUI() is { } ui)
        {
            ui.OnExit(record._BaseContext);
            logMgr.log("关闭界面 : " + context._UI_Type._Name);
        }
        _contextStack_Ex.Remove(context);
        if (_contextStack_Ex.Count == 0) return;
        s_UIObj? top = getTopUi();
        if (top?.getBaseUI() is { } resumed)
        {
            resumed.OnResume(top._BaseContext);
            logMgr.log("当前栈顶UI界面：" + top._BaseContext._UI_Type._Name);
        }
    }

    /// <summary>
    /// Brings an open screen that is not the top to the top: the old top is paused, the screen moved to the
    /// canvas's last child and resumed. A box asked to show again must never stay under a screen that took
    /// its input away.
    /// </summary>
    public void Raise(BaseContext context)
    {
        s_UIObj? record = getUiByType(context);
        s_UIObj? top = getTopUi();
        if (record == null || top == null || !record.Instance.Exists()) return;
        // On top already, yet a screen pushed under it (the match HUD goes to the bottom) paused it: it answers again.
        if (ReferenceEquals(record, top))
        {
            record.getBaseUI()?.OnResume(context);
            return;
        }
        if (top.getBaseUI() is { } paused)
        {
            paused.OnPause(top._BaseContext);
            logMgr.log("当前暂停的界面是：" + paused);
        }
        record.Instance!.Transform.SetAsLastSibling();
        record.getBaseUI()?.OnResume(context);
        logMgr.log("当前栈顶UI界面：" + context._UI_Type._Name);
    }

    public bool Pop()
    {
        s_UIObj? top = getTopUi();
        if (top == null) return false;
        PopByType(top._BaseContext);
        return true;
    }

    /// <summary>The canvas child "uimask" shows exactly while one of the account dialogs is open.</summary>
    protected override void OnFrame()
    {
        if (CommonConstants.isServer) return;
        Transform canvas = UIManager.Instance.Canvas;
        Transform? mask = null;
        // By index: this runs every frame, and the children's enumerator would be boxed.
        for (int i = 0; i < canvas.ChildCount; i++)
            if (canvas.GetChild(i).GameObject.Name == "uimask") { mask = canvas.GetChild(i); break; }
        if (mask == null) return;
        bool show = false;
        foreach (BaseContext c in ShowsUiMask)
            if (_contextStack_Ex.ContainsKey(c)) show = true;
        mask.GameObject.SetActive(show);
    }

    /// <summary>
    /// Screens that open over the top without pausing it: the two friend lists, and the victory banner, which
    /// takes no input and stays open after it has left the screen (a box under it must stay answerable).
    /// Filled when the type is first used, as hosts on other threads read it.
    /// </summary>
    public static readonly HashSet<BaseContext> OpensWithoutPause = new(ReferenceEqualityComparer.Instance)
    {
        UI_Friend._ReloadingRoomUIContext,
        UI_FightFriend._ReloadingRoomUIContext,
        ui_shengli._ReloadingRoomUIContext,
    };

    /// <summary>The boxes: asked to show while open under another screen, they come back to the top (<see cref="Raise"/>).</summary>
    public static readonly HashSet<BaseContext> RaisedWhenShownAgain = new(ReferenceEqualityComparer.Instance)
    {
        ui_messageBox1._ReloadingRoomUIContext,
        ui_messageBox2._ReloadingRoomUIContext,
        ui_messageBox_jinbibuzu._ReloadingRoomUIContext,
        ui_TextTip._ReloadingRoomUIContext,
    };

    /// <summary>Screens that show the canvas child "uimask" while open (the three account dialogs add their keys).</summary>
    public static readonly HashSet<BaseContext> ShowsUiMask = new(ReferenceEqualityComparer.Instance);
}
