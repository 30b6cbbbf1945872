using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The avatar picker. A click chooses at once (the top bar reads the profile every frame); yes also
/// reloads the open screens' pictures; both yes and no save the profile and close.
/// </summary>
public sealed class ui_IconPanel : FlaggedScreen<ui_IconPanel>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_touxiang";

    public Icon[] icons = [];
    public Ragbrawl.Engine.UI.UIButton? yes;
    public Ragbrawl.Engine.UI.UIButton? no;

    /// <summary>The picker's instance whether or not it is open (a new one is made when needed).</summary>
    public static ui_IconPanel? getMe() => ScreenOps.Unguarded<ui_IconPanel>(_ReloadingRoomUIType);

    protected override void OnCreate()
    {
        base.OnCreate();
        icons = GetComponentsInChildren<Icon>(true).ToArray();
        if (yes != null) yes.OnClick += Yes;
        if (no != null) no.OnClick += No;
        InitIconUI();
    }

    public void InitIconUI()
    {
        IconDataMgr table = IconDataMgr.getMe();
        if (table.icons.Count == 0) table.InitIconData();
        for (int i = 0; i < icons.Length; i++)
        {
            Icon cell = icons[i];
            cell.Clicked = OnIconClick;
            if (i < table.icons.Count)
            {
                cell.m_IconIndex = i;
                cell.SetIcon(table.icons[i].IconPath);
            }
            else cell.HideIcon();
        }
        UpdateBorder(DataMgr.getMe().m_Data.m_SelectIconBorderIndex);
    }

    /// <summary>Hides the frame of every cell but the one at <paramref name="index"/> (which keeps its state).</summary>
    public void UpdateBorder(int index)
    {
        for (int i = 0; i < icons.Length; i++)
            if (i != index) icons[i].HideBorder();
    }

    private void OnIconClick(Icon cell)
    {
        Data d = DataMgr.getMe().m_Data;
        d.m_SelectIconBorderIndex = cell.m_IconIndex;
        cell.ShowBorder();
        UpdateBorder(cell.m_IconIndex);
        if (IconDataMgr.getMe().map.TryGetValue(cell.m_IconPath, out string? portrait)) d.m_CurIconPath = portrait;
        Account.getMe().m_touxiang = d.m_CurIconPath;
    }

    private void Yes()
    {
        ui_MainScene.TopBar?.UpdateIconImage();
        ui_PlayerInfo.getMe()?.UpdateIcon();
        Account.getMe().m_touxiang = DataMgr.getMe().m_Data.m_CurIconPath;
        DataMgr.getMe().SaveData();
        ShowOrHide(false);
    }

    private void No()
    {
        DataMgr.getMe().SaveData();
        ShowOrHide(false);
    }
}
