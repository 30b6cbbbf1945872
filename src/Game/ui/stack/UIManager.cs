/*
 * Serves two kinds of UI objects that share the root canvas. Stacked screens are opened and closed
 * by passing their BaseContext on to ContextManager, while GetSingleUI supplies one cached
 * instance per UIType, replaced once it is destroyed. Overlays go through Overlay, which
 * instantiates a new object per call and keeps no reference, so its lifetime is up to the caller.
 * Both paths log an error and return null when the template is missing.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The facade of the screens: opens and closes them through <see cref="ContextManager"/>, keeps one
/// instance per screen descriptor under the root canvas, and makes the unstacked overlays (tips, chat
/// bubbles, the death overlay...). Lives in the current scene; nothing opens in room-server mode.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>
    /// Keys compare by reference, so two UIType objects with the same path get separate instances.
    /// An entry may outlive its object; GetSingleUI checks that on lookup and overwrites it.
    /// </summary>
    private readonly Dictionary<UIType, GameObject> _UIDict = new(ReferenceEqualityComparer.Instance);
    private Transform? _canvas;

    public const string CanvasTemplate = "Prefabs/ui/Canvas";

    public string m_tipPrab = "Prefabs/ui/ui_tip";
    public string m_chattipPrab = "Prefabs/ui/ui_tipChat";
    public string m_chatBar = "Prefabs/ui/ui_ChatBar";
    public string m_tip_dataosha = "Prefabs/ui/ui_tip_dataoSha";
    public string m_tip_blackHoleTip = "Prefabs/ui/ui_BlackHoleTip";
    public string m_PlayerdeathMask = "Prefabs/ui/ui_PlayerDeathMask";
    public string m_dengjitisheng = "Prefabs/ui/SkeletonGraphic (shengji)";
    public string m_prop_tip = "Prefabs/ui/ui_proptip";
    public string m_invent = "Prefabs/ui/ui_Invent";
    public string m_4v4tip = "Prefabs/ui/4v4/ui_4v4tip";
    public string m_4v4Reload = "Prefabs/ui/4v4/reload";
    public string m_liaotiaotishi = "Prefabs/ui/ui_liaotiantishi";
    public string m_4v4evenTip = "Prefabs/ui/4v4/ui_4v4Evenskill";

    /// <summary>The root canvas: the cached one while alive, else the active object "Canvas", else one made from its template.</summary>
    public Transform Canvas
    {
        get
        {
            if (_canvas.Exists() && !_canvas!.GameObject.IsDestroyRequested) return _canvas;
            // An inactive "Canvas" counts as none, so UI is not attached to a hidden root when the
            // cache is empty.
            if (GameObject.Find("Canvas") is not { } found || !found.ActiveInHierarchy)
            {
                GameObject? made = PrefabsMgr.getMe().createPrefabInRoot(CanvasTemplate, Vector3.Zero, Quaternion.Identity);
                // Without the template a canvas is built in code, so callers still get a parent.
                made ??= UiTemplates.BuildCanvas();
                made.SetActive(true);
                // The lookup below goes by this name and dereferences its result, so the rename
                // must come first.
                made.Name = "Canvas";
            }
            _canvas = GameObject.Find("Canvas")!.Transform;
            return _canvas;
        }
        set => _canvas = value;
    }

    /// <summary>The screen's instance under the canvas, created from its template when there is no live one; none when the template is missing.</summary>
    public GameObject? GetSingleUI(UIType type)
    {
        // An instance already marked for destruction counts as gone; otherwise a screen reopened
        // at that moment would vanish with it.
        if (_UIDict.TryGetValue(type, out GameObject? live) && live.Exists() && !live.IsDestroyRequested) return live;
        GameObject? go = Templates.Instantiate(type._Path);
        if (go == null)
        {
            EngineLog.Error("界面模板不存在: " + type._Path);
            return null;
        }
        // False keeps the template's own local layout instead of its world placement.
        go.Transform.SetParent(Canvas, false);
        go.Name = type._Name;
        _UIDict[type] = go;
        return go;
    }

    /// <summary>Drops the cached instance of <paramref name="type"/> when it is <paramref name="instance"/>: the next open makes a fresh one.</summary>
    public void Forget(UIType type, GameObject instance)
    {
        // The reference check stops an old instance, forgotten late, from evicting the newer one
        // cached under the same type.
        if (_UIDict.TryGetValue(type, out GameObject? cached) && ReferenceEquals(cached, instance)) _UIDict.Remove(type);
    }

    public GameObject? showUI(BaseContext context) => CommonConstants.isServer ? null : ContextManager.Instance.Push(context);

    public void HideUI(BaseContext context) => ContextManager.Instance.PopByType(context);

    public void HideTopUI() => ContextManager.Instance.Pop();

    /// <summary>
    /// Toggles only the object's active state; the stack entry stays, and a context that is not
    /// stacked is ignored.
    /// </summary>
    public void HideUITrue(BaseContext context, bool show)
    {
        if (ContextManager.Instance.getUiByType(context)?.Instance is { } go && go.Exists()) go.SetActive(show);
    }

    /// <summary>
    /// Reads the object's own active flag, so a stacked screen under an inactive parent still
    /// counts as shown.
    /// </summary>
    public bool isShow(BaseContext context) => ContextManager.Instance.getUiByType(context)?.Instance is { } go && go.Exists() && go.ActiveSelf;

    public GameObject? GetTipObj(TipType type)
    {
        GameObject? go = Overlay(m_tipPrab, keepWorld: true);
        if (go == null) return null;
        // The kind is set before Begin, so the tip starts with it in place.
        go.GetComponent<tipUI>()?.SetType(type);
        go.GetComponent<tipUI>()?.Begin();
        return go;
    }

    public GameObject? GetChatTipObj() => Overlay(m_chattipPrab, keepWorld: true);

    public GameObject? GetPlayerDeathMask() => Overlay(m_PlayerdeathMask, keepWorld: false);

    public GameObject? Getdengjitisheng() => Zeroed(Overlay(m_dengjitisheng, keepWorld: true));

    public GameObject? GetProptip() => Zeroed(Overlay(m_prop_tip, keepWorld: true));

    /// <summary>
    /// The mode is tested first, so nothing is instantiated while it is None.
    /// </summary>
    public GameObject? GetInvent() => tl_GameManager.Instance.GetMode() == GameMode.None ? null : Overlay(m_invent, keepWorld: false);

    public GameObject? Getliaotiantishi() => tl_GameManager.Instance.GetMode() == GameMode.None ? null : Overlay(m_liaotiaotishi, keepWorld: false);

    public GameObject? GetChatBarObj() => Overlay(m_chatBar, keepWorld: true);

    public GameObject? GetTip_DaTaoSha() => Overlay(m_tip_dataosha, keepWorld: true);

    public GameObject? GetblackholeTip() => Overlay(m_tip_blackHoleTip, keepWorld: true);

    public GameObject? Get4v4Tip() => Overlay(m_4v4tip, keepWorld: true);

    public GameObject? Get4v4roload() => Overlay(m_4v4Reload, keepWorld: true);

    public GameObject? Get4v4Eventip() => Overlay(m_4v4evenTip, keepWorld: true);

    private GameObject? Overlay(string path, bool keepWorld)
    {
        GameObject? go = Templates.Instantiate(path);
        if (go == null)
        {
            EngineLog.Error("界面模板不存在: " + path);
            return null;
        }
        go.Transform.SetParent(Canvas, keepWorld);
        // Keeping the world placement can alter the local scale to offset the canvas's: under a
        // canvas scaled 0.5, a template at 1 would end at 2. Resetting after parenting undoes
        // that.
        go.Transform.LocalScale = Vector3.One;
        if (go.GetComponent<UIRect>() is { } r) r.Scale = 1f;
        return go;
    }

    /// <summary>
    /// Passes null through, so it can wrap Overlay directly.
    /// </summary>
    private static GameObject? Zeroed(GameObject? go)
    {
        if (go != null)
        {
            go.Transform.LocalPosition = Vector3.Zero;
            if (go.GetComponent<UIRect>() is { } r) r.Position = Vector2.Zero;
        }
        return go;
    }
}
