using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.UI;

/// <summary>One skin of the shop's grid: the head in the skin's chosen colour, a lock while not owned, and the "chosen" look.</summary>
public sealed class SkinBtn : Behaviour
{
    public UIButton? skinBtn;
    public UIImage? m_SkinImage;
    public UIImage? m_SkinImage_Choose;
    public UIImage? m_SkinMask;
    public SkinData? m_SkinData;

    /// <summary>The figure drawn in the skin's chosen colour (the grid's head picture).</summary>
    public SkinPreview? m_Preview;

    /// <summary>Set by the shop: what a click does.</summary>
    public Action<SkinBtn>? Clicked;

    protected override void OnCreate()
    {
        if (skinBtn != null) skinBtn.OnClick += () => Clicked?.Invoke(this);
    }

    public void SetSkin(SkinData data)
    {
        m_SkinData = data;
        GameObject.SetActive(true);
        DataMgr.getMe().m_Data.m_Skin_ColorMap.TryGetValue(Key(data.id), out int colour);
        string? icon = skinMgr.getMe().GetHeadIcon(data.skinName, colour);
        // Without a head picture of its own the cell shows only the figure drawn in that colour.
        if (icon != null && !PlayerDataUI.PictureExists(icon)) icon = null;
        if (m_SkinImage != null && icon != null) m_SkinImage.Sprite = icon;
        if (m_SkinImage_Choose != null && icon != null) m_SkinImage_Choose.Sprite = icon;
        m_Preview?.Show(ui_Skin.SkinKeyOf(data.skinName, colour));
        m_SkinMask?.GameObject.SetActive(data.SkinState == SkinState.None);
    }

    /// <summary>The normal look (false) or the chosen look (true).</summary>
    public void SetChosen(bool chosen)
    {
        if (skinBtn?.GetComponent<UIImage>() is { } face) face.Enabled = !chosen;
        if (m_SkinImage != null) m_SkinImage.Enabled = !chosen;
        if (m_SkinMask != null) m_SkinMask.Enabled = !chosen;
        m_SkinImage_Choose?.Transform.Parent?.GameObject.SetActive(chosen);
    }

    /// <summary>A skin id as the profile's colour map keys it.</summary>
    public static string Key(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
