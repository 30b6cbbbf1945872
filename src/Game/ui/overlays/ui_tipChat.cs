using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A chat bubble over a figure's head in a brawl: it follows the speaker's head (1.5 units above, kept on
/// screen), fades in, and after <see cref="movetime"/> fades out and destroys itself. A speaker who left
/// leaves the bubble where it was.
/// </summary>
public sealed class ui_tipChat : Behaviour
{
    public const float HeadRaise = 1.5f;

    public UIRect? rectTrans;
    public UICanvasGroup? _canvasGroup;
    public float targetalpha = 1f;
    public float showSpeed = 6f;
    public float hideSpeed = 4f;
    public float movetimer;
    public float movetime = 3f;
    public float moveSpeed;
    public int limitcount = 14;
    public bool flag = true;
    public LanguageText? tipText;
    public int m_playid = -1;

    protected override void OnCreate()
    {
        tipText = GetComponentInChildren<LanguageText>(true);
        _canvasGroup = GetComponent<UICanvasGroup>() ?? GameObject.AddComponent<UICanvasGroup>();
        _canvasGroup.BlocksRaycasts = false;
        rectTrans = GetComponent<UIRect>();
        _canvasGroup.Alpha = 0f;
    }

    /// <summary>Puts the text in, its bubble wrapping it at about <see cref="limitcount"/> characters a line.</summary>
    public void InitContent(string text)
    {
        ScreenOps.SetText(tipText, text);
        TipFade.WrapAt(GetComponent<FitToText>(), limitcount);
    }

    protected override void OnFrame()
    {
        if (tl_GameManager.Instance.GetMode() == GameMode.ZeVezaRiv && pClientRoomMgr.Instance.getPlayer(m_playid) is { } speaker) PlaceOverHead(rectTrans, speaker);
        if (flag && _canvasGroup != null) TipFade.FadeIn(_canvasGroup, targetalpha, showSpeed);
        movetimer += Time.DeltaTime;
        if (movetimer < movetime) return;
        flag = false;
        if (_canvasGroup != null) StartRoutine(TipFade.FadeOut(_canvasGroup, hideSpeed, GameObject));
    }

    /// <summary>Puts a bubble 1.5 units over the figure's head, kept between 10 % and 90 % of the width and inside the height.</summary>
    public static void PlaceOverHead(UIRect? rectTrans, player speaker)
    {
        if (Camera.Main is not { } cam || rectTrans == null || rectTrans.UnitScale <= 0f) return;
        Head? head = speaker.GetComponentInChildren<Head>();
        Vector3 at = (head != null ? head.Transform.Position : speaker.Transform.Position) + new Vector3(0f, HeadRaise, 0f);
        Vector3 sp = cam.WorldToScreenPoint(at);
        float x = Math.Clamp(sp.X, 0.1f * Screen.Width, 0.9f * Screen.Width);
        float y = Math.Clamp(sp.Y, 0f, Screen.Height);
        Vector2 ui = UISystem.ToUI(new Vector2(x, y));
        rectTrans.AnchorMin = Vector2.Zero;
        rectTrans.AnchorMax = Vector2.Zero;
        rectTrans.Pivot = new Vector2(0.5f, 1f);
        rectTrans.Position = ui / rectTrans.UnitScale;
    }
}
