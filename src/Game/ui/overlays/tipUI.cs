using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A floating tip: placed at the middle of the screen, it rises for <see cref="movetime"/> seconds by
/// <see cref="moveSpeed"/> units a frame, fades in (ExpGold tips start transparent) and, once risen,
/// fades out and destroys itself. It also paces the match HUD's result tips (<see cref="IstipOver"/>).
/// </summary>
public sealed class tipUI : Behaviour
{
    private static readonly HostValue<bool> tipOver = new(false);

    public UIRect? rectTrans;
    public int screenHeight;
    public int screenWidth;
    public float targetalpha = 1f;
    public float showSpeed = 6f;
    public float hideSpeed = 4f;
    public float ShowTimeRate = 1f;
    public float ShowTimer;
    public float movetimer;
    public float movetime = 3f;
    public float moveSpeed = 0.6f;
    public int limitcount = 18;
    public bool flag = true;
    public UICanvasGroup? _canvasGroup;
    public LanguageText? tipText;
    public UIImage? tipimage;
    public TipType type;
    private bool begun;

    // Order of creation: a later message tip keeps clear of the earlier ones still on screen.
    private static readonly HostValue<long> created = new(0L);
    private long order;

    // Reference units between two message tips shown together: more than one step of a tip moving off a plate.
    private const float Gap = 12f;

    /// <summary>Set each time a tip's pacing clock reaches <see cref="ShowTimeRate"/>; the match HUD reads and clears it.</summary>
    public static bool IstipOver
    {
        get => tipOver.Value;
        set => tipOver.Value = value;
    }

    public void SetType(TipType value) => type = value;

    /// <summary>The creation step, after the factory has given the type: read the parts, centre the tip, set the starting opacity.</summary>
    public void Begin()
    {
        if (begun) return;
        begun = true;
        rectTrans = GetComponent<UIRect>();
        _canvasGroup = GetComponent<UICanvasGroup>() ?? GameObject.AddComponent<UICanvasGroup>();
        tipText = GetComponentInChildren<LanguageText>(true);
        tipimage = GetComponent<UIImage>();
        screenHeight = Screen.Height / 2;
        screenWidth = Screen.Width / 2;
        if (rectTrans != null)
        {
            rectTrans.AnchorMin = new Vector2(0.5f, 0.5f);
            rectTrans.AnchorMax = rectTrans.AnchorMin;
            rectTrans.Position = Vector2.Zero;
        }
        order = ++created.Value;
        _canvasGroup.Alpha = type == TipType.ExpGold ? 0f : 1f;
        // A message (a player joined, a friend request sent) is read over the match: it keeps off the plates.
        if (type == TipType.Message && GetComponent<KeepOffPlates>() == null) GameObject.AddComponent<KeepOffPlates>();
        _canvasGroup.BlocksRaycasts = false;
        KeepBelowEarlierTips();
    }

    /// <summary>Puts the text in, translated, its box wrapping it at about <see cref="limitcount"/> characters a line.</summary>
    public void InitContent(string text)
    {
        ScreenOps.SetText(tipText, LanguageManager.getMe().Shown(text));
        TipFade.WrapAt(GetComponent<FitToText>(), limitcount);
    }

    public void InitExp_Gold(string text) => ScreenOps.SetText(tipText, text);

    public void ShowExp_Gold(string text, int a, int b) { }

    protected override void OnFrame()
    {
        Begin();
        KeepBelowEarlierTips();
        float dt = Time.DeltaTime;
        movetimer += dt;
        ShowTimer += dt;
        if (flag && _canvasGroup != null) TipFade.FadeIn(_canvasGroup, targetalpha, showSpeed);
        if (ShowTimer >= ShowTimeRate)
        {
            IstipOver = true;
            ShowTimer = 0f;
        }
        if (movetimer < movetime)
        {
            if (rectTrans != null) rectTrans.Position -= new Vector2(0f, moveSpeed);
            return;
        }
        flag = false;
        if (_canvasGroup != null) StartRoutine(TipFade.FadeOut(_canvasGroup, hideSpeed, GameObject));
    }

    /// <summary>
    /// Two messages at once (two players joining in one list) start at the same place and rise together:
    /// the later one goes below every earlier one it would cover, so each is read with its own words. In
    /// reference units, as every message tip hangs from the middle of the screen.
    /// </summary>
    private void KeepBelowEarlierTips()
    {
        if (type != TipType.Message || rectTrans is not { } own) return;
        float top = Top(own), height = own.Size.Y;
        foreach (tipUI other in FindObjectsOfType<tipUI>())
        {
            if (!IsEarlierMessage(other) || other.rectTrans is not { } r) continue;
            float otherTop = Top(r), otherBottom = otherTop + r.Size.Y;
            if (top < otherBottom + Gap && otherTop < top + height) top = otherBottom + Gap;
        }
        own.Position += new Vector2(0f, top - Top(own));
    }

    /// <summary>Adds the drawn rectangles of the message tips made before this one, for a search of a clear place.</summary>
    public void AddEarlierTips(List<UIRectF> into)
    {
        if (type != TipType.Message || rectTrans is not { } own) return;
        float margin = Gap * own.UnitScale;
        foreach (tipUI other in FindObjectsOfType<tipUI>())
        {
            if (!IsEarlierMessage(other) || other.rectTrans is not { } r || r.DrawnRect.Height <= 0f) continue;
            UIRectF d = r.DrawnRect;
            into.Add(new UIRectF(d.X, d.Y - margin, d.Width, d.Height + 2f * margin));
        }
    }

    private bool IsEarlierMessage(tipUI other) =>
        other != this && other.type == TipType.Message && other.order < order && !other.IsDestroyed;

    private static float Top(UIRect r) => r.Position.Y - r.Size.Y * r.Pivot.Y;
}
