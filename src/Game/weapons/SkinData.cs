using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>One skin of the shop list.</summary>
public sealed class SkinData
{
    /// <summary>Skin number; equals the skin's position in the list.</summary>
    public int id;

    /// <summary>Key into the colour table and into the profile's state map.</summary>
    public string skinName = "";

    /// <summary>The name the player reads (Chinese, translated when shown); empty: the key is shown.</summary>
    public string skinTitle = "";

    /// <summary>The skin's name in the device language.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public string ShownName => skinTitle.Length > 0 ? LanguageManager.getMe().Shown(skinTitle) : skinName;

    public int skinPrice;

    /// <summary>Description shown in the shop.</summary>
    public string skinInfo = "";

    /// <summary>Skill name → description; the shop shows the first pair.</summary>
    public Dictionary<string, string> passive = new();

    /// <summary>Skill name → description; the shop shows the first pair.</summary>
    public Dictionary<string, string> active = new();

    /// <summary>Ownership: the file's value is the starting state, replaced from the profile.</summary>
    public SkinState SkinState;

    public SkinType SkinType;
}
