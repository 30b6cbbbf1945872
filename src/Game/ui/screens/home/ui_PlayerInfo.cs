using System.Globalization;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using PSERVER;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The profile: avatar, name, level with its experience bar, gold, month-card days, and the ways to the
/// avatar picker, the rename dialog, the gift-code dialog and the e-mail binding (hidden once bound).
/// </summary>
public sealed class ui_PlayerInfo : FlaggedScreen<ui_PlayerInfo>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_PlayerInfo";

    public UIImage? m_Icon;
    public UIText? _Name;
    public UIButton? m_ChangeIconBtn;
    public UIButton? m_ChangeNameBtn;
    public UIText? m_Level;
    public UISlider? m_Slider;
    public UIText? m_Gold;
    public UIButton? m_CloseBtn;
    public UIText? m_yuekaday;
    public UIButton? m_bangding;
    public UIButton? m_duihuan;

    public static ui_PlayerInfo? getMe() => ScreenOps.Guarded<ui_PlayerInfo>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        UpdateIcon();
        if (m_ChangeIconBtn != null) m_ChangeIconBtn.OnClick += () => ui_IconPanel.ShowOrHide(true);
        if (m_ChangeNameBtn != null) m_ChangeNameBtn.OnClick += () => UI_Name.ShowOrHide(true);
        if (m_CloseBtn != null) m_CloseBtn.OnClick += () => ShowOrHide(false);
        if (m_bangding != null) m_bangding.OnClick += () =>
        {
            HomeRoutes.Open(HomeRoutes.Binding);
            ShowOrHide(false);
        };
        if (m_duihuan != null) m_duihuan.OnClick += () =>
        {
            UI_Exchange.ShowOrHide(true);
            ShowOrHide(false);
        };
        LoginServerMgr.getMe().getyuekaInfo();
        if (LoginServerMgr.getMe().isbangding) m_bangding?.GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        Account a = Account.getMe();
        if (_Name != null) _Name.Text = RichText.Escape(a.getPlayerName());
        if (m_Level != null) m_Level.Text = "Lv." + a.m_playerlevel.ToString(CultureInfo.InvariantCulture);
        if (m_Gold != null) m_Gold.Text = a.m_gold.ToString(CultureInfo.InvariantCulture);
        if (m_yuekaday != null) m_yuekaday.Text = a.m_YueKaShengYuDay.ToString(CultureInfo.InvariantCulture);
        if (m_Slider != null) m_Slider.Value = ExperienceShare(a.m_playercurexp, LevelControl.getMe().GetMaxExpByLevel(a.m_playerlevel));
    }

    /// <summary>The bar's fill: experience over the level's need, 0 when the table gives no need.</summary>
    public static float ExperienceShare(int exp, float need) => need > 0f ? Math.Clamp(exp / need, 0f, 1f) : 0f;

    /// <summary>Shows the picker picture that belongs to the profile's avatar.</summary>
    public void UpdateIcon()
    {
        if (m_Icon == null) return;
        string? cur = DataMgr.getMe().m_Data.m_CurIconPath;
        m_Icon.Sprite = cur != null && IconDataMgr.getMe().map_yuan_fang.TryGetValue(cur, out string? square) ? square : PlayerDataUI.FallbackIcon;
    }
}
