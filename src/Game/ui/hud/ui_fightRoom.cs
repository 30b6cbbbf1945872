using System.Collections;
using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The in-match HUD, under every other screen: the room panel, the prop buttons, the delay icon with the
/// room server's region, the emoji panel, and the "exp+" tips over the player icons when a game ends.
/// It sends only the delay probe (at creation), the chat line and the emoji.
/// </summary>
public sealed class ui_fightRoom : FlaggedScreen<ui_fightRoom>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_fightRoom";

    public const string NetPath = "wangluo";
    public const string NetTextPath = "wangluo/Text";

    public PC_roomUIMgr? m_roomUIMgr;
    public readonly List<KeyValuePair<Vector2, string>> m_Pos_contentmap = new();
    public UIButton? daoju1;
    public UIButton? daoju2;
    public UIImage? m_img;
    public UIImage? m_useRoundBg;
    public UIText? m_useRoundData;
    public UIButton? m_EmojiBtn;
    public EmojiUI? m_EmojiUI;
    public UIImage? net;

    /// <summary>The delay icon's picture now (none before the first answer).</summary>
    public string? NetIcon { get; private set; }

    /// <summary>How many "exp+" tips the display routine has put up.</summary>
    public int TipsShown { get; private set; }

    /// <summary>The open HUD, or none.</summary>
    public static ui_fightRoom? getMe() => ScreenOps.Guarded<ui_fightRoom>(_ReloadingRoomUIContext);

    /// <summary>The delay icon for a round trip in milliseconds: full bars under 60, none from 300 or when negative.</summary>
    public static string PingIcon(long ping) => ping switch
    {
        < 0 => "ui_new/ui_new/battle/wifi",
        < 60 => "ui_new/ui_new/battle/wifi_3",
        < 150 => "ui_new/ui_new/battle/wifi_2",
        < 300 => "ui_new/ui_new/battle/wifi_1",
        _ => "ui_new/ui_new/battle/wifi",
    };

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        // First among the canvas children, so every other screen covers it.
        Transform.SetSiblingIndex(0);
        m_roomUIMgr ??= GetComponentInChildren<PC_roomUIMgr>(true);
        m_EmojiUI ??= GetComponentInChildren<EmojiUI>(true);
        if (daoju1 != null)
        {
            daoju1.ClearClicks();
            daoju1.OnClick += OpenProps;
        }
        if (daoju2 != null)
        {
            daoju2.ClearClicks();
            daoju2.OnClick += CloseProps;
        }
        if (m_EmojiBtn != null)
        {
            m_EmojiBtn.ClearClicks();
            m_EmojiBtn.OnClick += () => m_EmojiUI?.Toggle();
        }
        PropsManager props = PropsManager.getMe();
        props.Init();
        props.PropsChanged -= RefreshProp;
        props.PropsChanged += RefreshProp;
        m_useRoundBg?.GameObject.SetActive(props.CurPropType != PropType.None);
        if (props.CurPropType != PropType.None) SetItem(props.GetCurPropData());
        m_roomUIMgr?.InitPlayerIcons();
        pClientMsgPing.getMe().ShowPing = InitPingIcon;
        pClientMsgPing.getMe().SendPingToPServer();
    }

    public override void OnExit(BaseContext context)
    {
        if (pClientMsgPing.getMe().ShowPing == InitPingIcon) pClientMsgPing.getMe().ShowPing = null;
        if (PropsManager.HasInstance) PropsManager.getMe().PropsChanged -= RefreshProp;
        base.OnExit(context);
    }

    private void RefreshProp()
    {
        if (!this.Exists()) return;
        SetItem(PropsManager.getMe().GetCurPropData());
    }

    /// <summary>
    /// The prop display: the prop's icon, and while it is the prop in effect with games left, the counter
    /// "games left/games it lasts" (for example 2/3); otherwise the counter is hidden.
    /// </summary>
    public void SetItem(PropsData? data)
    {
        PropsManager props = PropsManager.getMe();
        if (props.CurPropType == PropType.None) ShowCounter(null);
        if (data == null) return;
        if (m_img != null) m_img.Sprite = data.imgpath;
        if (!props.ContainsItem(data.id))
        {
            ShowCounter(null);
            return;
        }
        PropUseData use = props.GetItemUseData(data.id)!;
        if (use.count < 0) return;
        bool counting = use.round > 0 && props.CurPropType == data.PropType;
        ShowCounter(counting ? use.round.ToString(CultureInfo.InvariantCulture) + "/" + data.StayRound.ToString(CultureInfo.InvariantCulture) : null);
    }

    /// <summary>The counter's text now, or none while it is hidden.</summary>
    public string? PropCounter => m_useRoundBg != null && m_useRoundBg.GameObject.ActiveSelf ? m_useRoundData?.Text : null;

    private void ShowCounter(string? text)
    {
        m_useRoundBg?.GameObject.SetActive(text != null);
        if (text != null && m_useRoundData != null) m_useRoundData.Text = text;
    }

    private void OpenProps()
    {
        daoju1?.GameObject.SetActive(false);
        daoju2?.Transform.Parent?.GameObject.SetActive(true);
    }

    private void CloseProps()
    {
        daoju1?.GameObject.SetActive(true);
        daoju2?.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>Shows a round trip in milliseconds on the delay icon, with the room server's region under it.</summary>
    public void InitPingIcon(long ping)
    {
        net ??= Transform.Find(NetPath)?.GameObject.GetComponent<UIImage>();
        NetIcon = PingIcon(ping);
        if (net != null) net.Sprite = NetIcon;
        if (Transform.Find(NetTextPath)?.GameObject.GetComponent<LanguageText>() is { } region)
            region.text = ScreenKit.Tr(pClientMgr.getMe().getServerInfo()) + " " + ping.ToString(CultureInfo.InvariantCulture) + "ms";
    }

    /// <summary>
    /// The "exp+" tips of a game's results, most gold first, one over each player's icon; each waits until
    /// the previous tip's show period has passed. A result without an icon is logged and skipped. An icon
    /// that already had its tip this map gets no second one, so the own reward that follows the room's
    /// results shows nothing again.
    /// </summary>
    public void ShowExp_Gold(IReadOnlyList<PlayerSettleInfo> list)
    {
        int before = m_Pos_contentmap.Count;
        var sorted = list.OrderByDescending(r => r.gold).ToList();
        foreach (PlayerSettleInfo r in sorted)
        {
            if (m_roomUIMgr == null || !m_roomUIMgr.m_playerIconDic.TryGetValue(r.playid, out playerIcon? icon))
            {
                EngineLog.Error("结算玩家没有头像: " + r.playid.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            if (!icon.GameObject.Exists() || icon.GameObject.IsDestroyRequested) continue;
            Vector2 at = icon.ScreenPoint();
            if (m_Pos_contentmap.Any(e => e.Key == at)) continue;
            m_Pos_contentmap.Add(new(at, "exp+" + r.exp.ToString(CultureInfo.InvariantCulture)));
        }
        if (m_Pos_contentmap.Count > before) StartRoutine(ShowTips(m_Pos_contentmap.Skip(before).ToList()));
    }

    /// <summary>How far under the room panel a result tip's middle sits, in reference units: below the room number's line.</summary>
    public const float ResultTipDrop = 62f;

    /// <summary>A result tip's room on each side of its text, together, in reference units.</summary>
    public const float ResultTipPadding = 28f;

    /// <summary>Room kept between a result tip and the screen's side, in reference units.</summary>
    public const float ResultTipMargin = 6f;

    // Under the player's icon, below the room panel and its room number, holding still: rising from the
    // icon it would cover the avatar and run off the top of the screen.
    // The end icons' tips are kept inside the screen's sides.
    private Vector2 TipSpot(Vector2 icon, UIRect tip)
    {
        float unit = tip.UnitScale, half = (tip.Size.X / 2f + ResultTipMargin) * unit;
        float below = m_roomUIMgr != null ? UIRect.Of(m_roomUIMgr.GameObject).DrawnRect.Bottom : icon.Y;
        float x = Math.Clamp(icon.X, half, Math.Max(half, Screen.Width - half));
        return new Vector2(x, below + ResultTipDrop * unit);
    }

    private IEnumerator ShowTips(List<KeyValuePair<Vector2, string>> entries)
    {
        foreach (KeyValuePair<Vector2, string> e in entries)
        {
            GameObject? tip = UIManager.Instance.GetTipObj(TipType.ExpGold);
            if (tip != null)
            {
                tip.GetComponent<ui_tip>()?.SetScore(e.Value);
                if (tip.GetComponent<tipUI>() is { } t) t.moveSpeed = 0f;
                if (tip.GetComponent<UIRect>() is { } r && r.UnitScale > 0f)
                {
                    // Snug round its text, so tips of neighbouring icons that are up together stay apart.
                    if (tip.GetComponent<FitToText>() is { } fit)
                    {
                        // One short line in the caption size: it must not break inside the narrower tip.
                        if (fit.Text != null)
                        {
                            fit.Text.Wrap = false;
                            fit.Text.FontSize = UiStyle.CaptionSize + 2f;
                        }
                        fit.MinWidth = 0f;
                        fit.Padding = new Vector2(ResultTipPadding, fit.Padding.Y);
                        fit.Fit();
                    }
                    r.AnchorMin = Vector2.Zero;
                    r.AnchorMax = Vector2.Zero;
                    r.Position = TipSpot(e.Key, r) / r.UnitScale;
                }
                TipsShown++;
            }
            tipUI.IstipOver = false;
            while (!tipUI.IstipOver) yield return null;
        }
    }
}
