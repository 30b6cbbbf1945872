namespace Ragbrawl.Game.Weapons;

/// <summary>One colour variant of a skin: its resource paths.</summary>
public sealed class SkinInfo
{
    /// <summary>Avatar-style head icon of the variant.</summary>
    public string HeadIcon = "";

    /// <summary>Full picture shown in the skin shop.</summary>
    public string SkinImage = "";

    /// <summary>The variant's character template path (a brawl path of <see cref="PlayerPrefabMgr"/>).</summary>
    public string PrefabPath = "";
}
