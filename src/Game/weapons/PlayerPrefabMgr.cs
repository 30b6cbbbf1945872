using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The match's view of the skins: the 35 skin keys ("A_B": group A, colour variant B), the character
/// template path of each key per mode, the mount icon of each key and the reverse lookup from the brawl
/// path to the key. Built in code on first use and never changed afterwards.
/// </summary>
public sealed class PlayerPrefabMgr
{
    /// <summary>Key every unknown key or path falls back to.</summary>
    public const string DefaultKey = "0_1";

    /// <summary>Log line of a key or path the table does not hold; the text is followed by it.</summary>
    public const string UnknownSkinLog = "没有找到对应的皮肤:";

    private static readonly HostLocal<PlayerPrefabMgr> instance = new();

    /// <summary>Colour variants per skin group 0 to 11, in the order the keys are added.</summary>
    private static readonly int[] VariantsPerGroup = { 9, 4, 3, 3, 4, 2, 2, 3, 1, 2, 1, 1 };

    /// <summary>Brawl template path → skin key.</summary>
    public readonly Dictionary<string, string> skinName = new(StringComparer.Ordinal);

    /// <summary>Skin key → its three template paths.</summary>
    public readonly Dictionary<string, Prefs> zevezarivMap = new(StringComparer.Ordinal);

    /// <summary>Skin key → mount icon path.</summary>
    public readonly Dictionary<string, string> ZaijuMap = new(StringComparer.Ordinal);

    private readonly List<string> keys = new();

    private PlayerPrefabMgr()
    {
        for (int group = 0; group < VariantsPerGroup.Length; group++)
        {
            for (int variant = 1; variant <= VariantsPerGroup[group]; variant++)
                Add(Key(group, variant), group, variant);
        }
    }

    public static PlayerPrefabMgr getMe() => instance.GetOrCreate(() => new PlayerPrefabMgr());

    /// <summary>The 35 keys in the order they were added.</summary>
    public IReadOnlyList<string> Keys => keys;

    private void Add(string key, int group, int variant)
    {
        string a = group.ToString(CultureInfo.InvariantCulture);
        string b = variant.ToString(CultureInfo.InvariantCulture);
        string folder = "Character" + a + "/" + (group == 0 ? "Characterdefult" + b : "Character" + a + b);
        var prefs = new Prefs(
            "Prefabs/Character/ZeVezaRivMode/" + folder,
            "Prefabs/Character/DaTaoShaMode/" + folder,
            "Prefabs/Character/4v4Mode/" + folder);
        keys.Add(key);
        zevezarivMap[key] = prefs;
        skinName[prefs.zevezariv] = key;
        ZaijuMap[key] = "Textures/Zaiju/" + key;
    }

    private static string Key(int group, int variant) =>
        group.ToString(CultureInfo.InvariantCulture) + "_" + variant.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The template path to load for a skin key: the brawl path in brawl and home mode, the 4v4 path
    /// otherwise. An unknown key is logged and replaced by "0_1".
    /// </summary>
    public string GetskinPath(string? key)
    {
        key ??= "";
        if (!zevezarivMap.TryGetValue(key, out Prefs? prefs))
        {
            logMgr.log(UnknownSkinLog + key);
            if (!zevezarivMap.TryGetValue(DefaultKey, out prefs))
            {
                logMgr.log(UnknownSkinLog + key);
                return "";
            }
        }
        GameMode mode = CurrentMode();
        return mode is GameMode.ZeVezaRiv or GameMode.Home ? prefs.zevezariv : prefs.m4v4;
    }

    /// <summary>Both loadable template paths of a key (brawl and 4v4), for registering the templates.</summary>
    public IEnumerable<string> LoadablePaths(string key)
    {
        if (!zevezarivMap.TryGetValue(key, out Prefs? prefs)) yield break;
        yield return prefs.zevezariv;
        yield return prefs.m4v4;
    }

    /// <summary>
    /// The key of the brawl path saved in the profile. A path the table does not hold (or none saved)
    /// is logged and answered with "0_1", so the player keeps a figure.
    /// </summary>
    public string GetSkinName()
    {
        string path = DataMgr.getMe().m_Data.m_CharacterPfbPath ?? "";
        return GetSkinNameOfPath(path);
    }

    /// <summary>The key of a brawl template path; unknown paths give "0_1" with the log line.</summary>
    public string GetSkinNameOfPath(string path)
    {
        if (skinName.TryGetValue(path, out string? key)) return key;
        logMgr.log(UnknownSkinLog + path);
        return DefaultKey;
    }

    /// <summary>The mount icon of a key; an unknown key gets the icon of "0_1".</summary>
    public string GetZaijuImagePath(string? key)
    {
        if (key != null && ZaijuMap.TryGetValue(key, out string? path)) return path;
        logMgr.log(UnknownSkinLog + key);
        return ZaijuMap[DefaultKey];
    }

    /// <summary>The skin kind of a key: group A gives kind A for groups 0 to 10, "11_1" kind 12, any other text 0.</summary>
    public static EPiFuType GetPiFuType(string? key)
    {
        if (key == null) return EPiFuType.Default;
        int sep = key.IndexOf('_');
        if (sep <= 0 || !int.TryParse(key.AsSpan(0, sep), NumberStyles.None, CultureInfo.InvariantCulture, out int group)
            || !int.TryParse(key.AsSpan(sep + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int variant))
            return EPiFuType.Default;
        if (group < 0 || group >= VariantsPerGroup.Length || variant < 1 || variant > VariantsPerGroup[group]) return EPiFuType.Default;
        // Leading zeros ("03_1") are not keys.
        if (key != Key(group, variant)) return EPiFuType.Default;
        return group == 11 ? EPiFuType.MonkeyKing : (EPiFuType)group;
    }

    /// <summary>The mode of the game root, or none while there is no game root (tests, tools).</summary>
    private static GameMode CurrentMode() => tl_GameManager.HasInstance ? tl_GameManager.Instance.GetMode() : GameMode.None;
}
