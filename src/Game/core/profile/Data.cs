using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The player profile that the lobby stores for the game. Its JSON has one key per field below, in this
/// order; keys this release does not know are kept and written back after them.
/// </summary>
public sealed class Data
{
    /// <summary>Music volume as the text of a decimal number.</summary>
    [JsonProperty(Order = 0)] public string? m_BgSoundSize;
    /// <summary>Effect volume, same form.</summary>
    [JsonProperty(Order = 1)] public string? m_SoundeffectSize;
    /// <summary>Skin name → ownership.</summary>
    [JsonProperty(Order = 2)] public Dictionary<string, SkinState> m_Skin_SkinStateMap = new();
    /// <summary>Character template path of the worn skin and colour.</summary>
    [JsonProperty(Order = 3)] public string? m_CharacterPfbPath;
    /// <summary>Skin id (decimal text) → chosen colour index.</summary>
    [JsonProperty(Order = 4)] public Dictionary<string, int> m_Skin_ColorMap = new();
    [JsonProperty(Order = 5)] public int m_SelectSkinBorderIndex;
    [JsonProperty(Order = 6)] public int m_ChuanDaiColorIndex;
    /// <summary>Index of the chosen avatar in the icon table.</summary>
    [JsonProperty(Order = 7)] public int m_SelectIconBorderIndex;
    [JsonProperty(Order = 8)] public string? m_CurIconPath;
    [JsonProperty(Order = 9)] public int m_ChangeNameCount;
    /// <summary>Copied from the account on every save.</summary>
    [JsonProperty(Order = 10)] public string? m_Name;
    /// <summary>Prop id → units and rounds.</summary>
    [JsonProperty(Order = 11)] public Dictionary<string, PropUseData> m_Prop_CountMap = new();
    [JsonProperty(Order = 12)] public EControllerMode m_ControllerMode;
    [JsonProperty(Order = 13)] public ESnipermode m_Sniperstate;
    [JsonProperty(Order = 14)] public string? LanguageType = "0";
    [JsonProperty(Order = 15)] public int ShouChong;
    [JsonProperty(Order = 16)] public AdmobCount m_admobpifu;
    [JsonProperty(Order = 17)] public AdmobCount m_admobsunwukong;

    /// <summary>Keys of the stored profile that this release does not know; written back unchanged.</summary>
    [JsonExtensionData] public IDictionary<string, JToken>? ExtraKeys;

    /// <summary>Views toward the first ad-unlocked skin.</summary>
    [JsonIgnore]
    public int m_admobpifu_ALLWitchNum
    {
        get => m_admobpifu.ALLWitchNum;
        set => m_admobpifu.ALLWitchNum = value;
    }

    /// <summary>Views toward the second ad-unlocked skin.</summary>
    [JsonIgnore]
    public int m_admobsunwukong_ALLWitchNum
    {
        get => m_admobsunwukong.ALLWitchNum;
        set => m_admobsunwukong.ALLWitchNum = value;
    }

    /// <summary>Replaces maps stored as null with empty ones, so that every reader can rely on them.</summary>
    internal void Normalise()
    {
        m_Skin_SkinStateMap ??= new();
        m_Skin_ColorMap ??= new();
        m_Prop_CountMap ??= new();
        foreach (string key in m_Prop_CountMap.Where(kv => kv.Value == null).Select(kv => kv.Key).ToList())
            m_Prop_CountMap[key] = new PropUseData();
    }
}
