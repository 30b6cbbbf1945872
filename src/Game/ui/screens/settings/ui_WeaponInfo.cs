using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.UI;

/// <summary>A weapon's card: its shop icon and its name. Nothing in the game opens it.</summary>
public sealed class ui_WeaponInfo : FlaggedScreen<ui_WeaponInfo>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_WeaponInfo";

    public UIImage? weaponIcon;
    public UIText? weaponName;
    public UIText? weaponInfo;

    public static ui_WeaponInfo? getMe() => ScreenOps.Guarded<ui_WeaponInfo>(_ReloadingRoomUIContext);

    public void ShowWeaponInfo(E_WeaponType type)
    {
        ItemResDataMgr items = ItemResDataMgr.getMe();
        if (weaponIcon != null) weaponIcon.Sprite = items.GetWeaponicon_Mall(type);
        if (weaponName != null) weaponName.Text = RichText.Escape(LanguageManager.getMe().GetCurLanguage(items.GetWeaponName(type)) ?? items.GetWeaponName(type));
    }
}
