/*
 * Keeps the selected page and redraws the grid whenever an item list is handed to UpdateBackPack.
 * Choosing a tab moves the highlight, stores the page and sends an update_item request; it does
 * not draw cells itself. OnCreate selects the weapons tab, which also sends the first request.
 */
using MasterServer;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The backpack: weapons, gifts and props as three tabs over one grid, filled from the lobby's item list.</summary>
public sealed class ui_Backpack : FlaggedScreen<ui_Backpack>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Backpack";

    public BasebackpackScrolView? basebackpackScrolView;
    public UIButton? weaponBtn;
    public UIButton? giftBtn;
    public UIButton? propBtn;
    public UIButton? exit;
    private int page = 1;

    public int Page => page;

    public static ui_Backpack? getMe() => ScreenOps.Guarded<ui_Backpack>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (weaponBtn != null) weaponBtn.OnClick += () => selectShoworhide(1);
        if (giftBtn != null) giftBtn.OnClick += () => selectShoworhide(2);
        if (propBtn != null) propBtn.OnClick += () => selectShoworhide(3);
        if (exit != null) exit.OnClick += () => ShowOrHide(false);
        selectShoworhide(1);
    }

    public void selectShoworhide(int index)
    {
        // An index outside 1 to 3 leaves tab and page as they are, but the request below is still
        // sent. Index 2 lights tabs[1], the gift tab.
        if (index is >= 1 and <= 3)
        {
            UIButton?[] tabs = [weaponBtn, giftBtn, propBtn];
            for (int i = 0; i < tabs.Length; i++) tabs[i]?.Transform.Find("selectBg")?.GameObject.SetActive(i == index - 1);
            page = index;
        }
        update_item.getMe().send();
    }

    /// <summary>
    /// Uses the page selected when the list arrives, not the one selected when it was requested.
    /// </summary>
    public void UpdateBackPack(IReadOnlyList<Items> items) => basebackpackScrolView?.UpdateGridUI(items, page);
}
