using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Core;

/// <summary>Compiled-in look-ups: main or vice weapon, and the skill icon paths of the skin kinds.</summary>
public static class CommonFunc
{
    private const string SkillFolder = "ui_new/ui_new/Skill/";

    // Index = skin kind; null = no icon.
    private static readonly string?[] SkillIcons =
    {
        "jineng_yuanshi", "jineng_lunhuashou", "jineng_quanjishou", "jineng_niuzai", "jineng_nvwu",
        "jineng_tianshi", "jineng_tuzi", "jineng_jianxian", "jineng_shaoxiandui", "jineng_nengliangzhe",
        "jineng_lufei_zhudong", null, "jineng_sunwukong_zhudong",
    };

    // Index = skill id (skin catalogue id; the pig skin has none, so 11 is the monkey-king skin).
    private static readonly string[] ActiveSkillIcons =
    {
        "jineng_yuanshi", "jineng_lunhuashou", "jineng_quanjishou", "jineng_niuzai", "jineng_nvwu",
        "jineng_tianshi", "jineng_tuzi", "jineng_jianxian", "jineng_shaoxiandui", "jineng_nengliangzhe",
        "jineng_lufei_zhudong", "jineng_sunwukong_zhudong",
    };

    private static readonly string[] PassiveSkillIcons =
    {
        "jineng_yuanshi1", "jineng_lunhuashou1", "jineng_quanjishou1", "jineng_niuzai1", "jineng_nvwu1",
        "jineng_tianshi1", "jineng_tuzi1", "jineng_jianxian1", "jineng_shaoxiandui1", "jineng_nengliangzhe1",
        "jineng_lufei_beidong", "jineng_sunwukong_beidong",
    };

    /// <summary>Vice for the pistols, the first launcher, the ice gun, the spring and the four light melee weapons; Main for every other kind.</summary>
    public static E_weaponFunc GetWeaponMain(E_WeaponType kind) => kind switch
    {
        E_WeaponType.Shooter or E_WeaponType.Revolver or E_WeaponType.Launcher1 or E_WeaponType.IceGun
            or E_WeaponType.Spring or E_WeaponType.Sword or E_WeaponType.Pike or E_WeaponType.BlinkDagger
            or E_WeaponType.Lightsaber => E_weaponFunc.Vice,
        _ => E_weaponFunc.Main,
    };

    /// <summary>The skill button's icon of a skin kind (0 to 12); empty text for a kind without one.</summary>
    public static string GetSkillIconPath(int piFuType) => Lookup(SkillIcons, piFuType);

    public static string GetActiveSkillIconPathByID(int id) => Lookup(ActiveSkillIcons, id);

    public static string GetPassiveSkillIconPathByID(int id) => Lookup(PassiveSkillIcons, id);

    private static string Lookup(string?[] table, int index) =>
        index >= 0 && index < table.Length && table[index] is { } name ? SkillFolder + name : "";
}
