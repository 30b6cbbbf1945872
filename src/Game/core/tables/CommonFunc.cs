using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Core;

/// <summary>Compiled-in look-ups: main or vice weapon (from the weapon kind table), and the skill icon paths of the skin kinds.</summary>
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

    /// <summary>Main or vice weapon, as the kind's record says; every value that is no weapon is a main weapon.</summary>
    public static E_weaponFunc GetWeaponMain(E_WeaponType kind) => WeaponKinds.FunctionOf(kind);

    /// <summary>The skill button's icon of a skin kind (0 to 12); empty text for a kind without one.</summary>
    public static string GetSkillIconPath(int piFuType) => Lookup(SkillIcons, piFuType);

    public static string GetActiveSkillIconPathByID(int id) => Lookup(ActiveSkillIcons, id);

    public static string GetPassiveSkillIconPathByID(int id) => Lookup(PassiveSkillIcons, id);

    private static string Lookup(string?[] table, int index) =>
        index >= 0 && index < table.Length && table[index] is { } name ? SkillFolder + name : "";
}
