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

    /// <summary>The picture shown for a weapon whose shop icon is not packaged.</summary>
    public const string GenericIcon = "ui/icon_weapon";

    public static ui_WeaponInfo? getMe() => ScreenOps.Guarded<ui_WeaponInfo>(_ReloadingRoomUIContext);

    public void ShowWeaponInfo(E_WeaponType type)
    {
        ItemResDataMgr items = ItemResDataMgr.getMe();
        if (weaponIcon != null) weaponIcon.Sprite = Packaged(items.GetWeaponicon_Mall(type)) ?? GenericIcon;
        if (weaponName != null) weaponName.Text = RichText.Escape(LanguageManager.getMe().GetCurLanguage(items.GetWeaponName(type)) ?? items.GetWeaponName(type));
    }

    // The sprite path when its picture is packaged beside the program.
    private static string? Packaged(string path) =>
        path.Length > 0 && File.Exists(Path.Combine(Ragbrawl.Engine.Core.Application.DataPath, path + ".svg")) ? path : null;
}
