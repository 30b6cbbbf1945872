using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The skin shop: a grid of skins, the shown skin's colours, its preview, texts and label, and one button
/// that buys, wears, or wears the shown colour. A purchase is granted only once the lobby has taken the
/// gold; a bought skin is worn at once. Always opens on the first skin of the grid.
/// </summary>
public sealed class ui_Skin : FlaggedScreen<ui_Skin>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Skin";

    public const string BoughtText = "购买成功";
    public const string NoGoldText = "金币不足!";
    public const string BuyEvent = "皮肤购买";

    public UIText? playerCold;
    public UIImage? m_SkinImage;
    public UIText? m_SkinName;
    public UIText? m_SkinIntroduce;
    public UIText? m_SkinPrice;

    /// <summary>What shows and hides with the price (its pill); the price text itself when none.</summary>
    public GameObject? m_PriceGroup;
    public GameObject? m_ShouChong;
    public GameObject? m_Xianshi;
    public GameObject? m_Zituiguang;
    public GameObject? m_guanggao;
    public UIImage? m_guanggaoimg;
    public UIButton? m_BuyOrWearBtn;
    public UIText? m_skinzhudongName;
    public UIText? m_skinzhudonginfo;
    public UIText? m_skinbeidongName;
    public UIText? m_skinbeidonginfo;
    public UIImage? m_skinzhudongIcon;
    public UIImage? m_skinbeidongIcon;
    public UIButton? m_WitchGuanggaoBtn;
    public SkinPreview? m_Preview;
    public SkinBtn? m_curSkinBtn;
    public SkinBtn[] m_SkinBtns = [];
    public ColorBtn[] m_ColorBtns = [];
    public int m_SkinIndex;
    public int m_ColorIndex;

    /// <summary>A purchase waits for the lobby's answer.</summary>
    public bool Buying { get; private set; }

    public static ui_Skin? getMe() => ScreenOps.Guarded<ui_Skin>(_ReloadingRoomUIContext);

    public static void SwitchUIShow() => ShowOrHide(!Isshow);

    private static Data Profile => DataMgr.getMe().m_Data;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_SkinBtns = GetComponentsInChildren<SkinBtn>(true).ToArray();
        m_ColorBtns = GetComponentsInChildren<ColorBtn>(true).ToArray();
        foreach (SkinBtn b in m_SkinBtns) b.Clicked = OnSkinClick;
        foreach (ColorBtn c in m_ColorBtns) c.Clicked = OnColorClick;
        foreach (SkinData s in skinMgr.skinDatas) Profile.m_Skin_ColorMap.TryAdd(SkinBtn.Key(s.id), 0);
        SetSkinIcon();
        if (m_SkinBtns.Length > 0 && m_SkinBtns[0].m_SkinData != null) OnSkinClick(m_SkinBtns[0]);
        if (m_BuyOrWearBtn != null) m_BuyOrWearBtn.OnClick += BuyOrWear;
        if (m_WitchGuanggaoBtn != null) m_WitchGuanggaoBtn.OnClick += WatchAds;
        ui_MainScene.TopBar?.HideGoldUI();
        UpdateUI();
    }

    protected override void OnFrame()
    {
        if (playerCold != null) playerCold.Text = Account.getMe().m_gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Refills the grid from the catalogue (skin 8 only once owned); unused buttons are hidden.</summary>
    public void SetSkinIcon()
    {
        m_SkinIndex = 0;
        skinMgr.getMe().UpdateSkinList();
        foreach (SkinData s in SkinShopRules.GridSkins(skinMgr.skinDatas, m_SkinBtns.Length))
        {
            m_SkinBtns[m_SkinIndex].SetSkin(s);
            m_SkinIndex++;
        }
        for (int i = m_SkinIndex; i < m_SkinBtns.Length; i++) m_SkinBtns[i].GameObject.SetActive(false);
    }

    public int GetCurColorIndex() => ChosenColour(m_curSkinBtn?.m_SkinData?.id ?? 0);

    /// <summary>Points the profile's character template at the shown skin in its chosen colour; the worn skin's key.</summary>
    public string GetCurSkinName() => PointFigureAt(m_curSkinBtn?.m_SkinData);

    private static int ChosenColour(int skinId) => Profile.m_Skin_ColorMap.TryGetValue(SkinBtn.Key(skinId), out int c) ? c : 0;

    private static string PointFigureAt(SkinData? s)
    {
        if (s != null) Profile.m_CharacterPfbPath = skinMgr.getMe().GetPrefabPath(s.skinName, ChosenColour(s.id));
        return DataMgr.getMe().getCurPifu();
    }

    private void OnSkinClick(SkinBtn b)
    {
        m_curSkinBtn?.SetChosen(false);
        m_curSkinBtn = b;
        b.SetChosen(true);
        Profile.m_SelectSkinBorderIndex = b.m_SkinData?.id ?? 0;
        UpdateUI();
    }

    private void OnColorClick(ColorBtn c)
    {
        Profile.m_Skin_ColorMap[SkinBtn.Key(Profile.m_SelectSkinBorderIndex)] = c.m_ColorIndex;
        SetSkinIcon();
        UpdateUI();
    }

    /// <summary>Redraws colours, preview, texts, worn colour and the buy-or-wear button for the shown skin.</summary>
    public void UpdateUI()
    {
        if (m_curSkinBtn?.m_SkinData is not { } s) return;
        skinMgr shop = skinMgr.getMe();
        List<string> colours = SkinShopRules.ShownColours(shop.GetAllColor(s.skinName), m_ColorBtns.Length);
        for (m_ColorIndex = 0; m_ColorIndex < colours.Count; m_ColorIndex++)
        {
            m_ColorBtns[m_ColorIndex].SetColor(colours[m_ColorIndex]);
            m_ColorBtns[m_ColorIndex].m_ColorIndex = m_ColorIndex;
        }
        for (int i = m_ColorIndex; i < m_ColorBtns.Length; i++) m_ColorBtns[i].SetColor("");
        int cur = GetCurColorIndex();
        for (int i = 0; i < m_ColorBtns.Length; i++) m_ColorBtns[i].SetFrame(i == cur);

        string? colourName = cur >= 0 && cur < m_ColorBtns.Length ? m_ColorBtns[cur].m_ColorName : null;
        if (m_SkinImage != null && shop.GetSkinImage(s.skinName, colourName) is { } picture && PlayerDataUI.PictureExists(picture)) m_SkinImage.Sprite = picture;
        m_Preview?.Show(SkinKeyOf(s.skinName, cur));

        SetText(m_SkinName, s.ShownName);
        SetText(m_SkinIntroduce, ScreenKit.Tr(s.skinInfo));
        (string pName, string pInfo) = First(s.passive);
        (string aName, string aInfo) = First(s.active);
        SetText(m_skinzhudongName, ScreenKit.Tr(pName) + " :");
        SetText(m_skinzhudonginfo, ScreenKit.Tr(pInfo));
        SetText(m_skinbeidongName, ScreenKit.Tr(aName) + " :");
        SetText(m_skinbeidonginfo, ScreenKit.Tr(aInfo));
        if (m_skinzhudongIcon != null) m_skinzhudongIcon.Sprite = ScreenKit.PictureOr(CommonFunc.GetActiveSkillIconPathByID(s.id), "ui/icon_stamina");
        if (m_skinbeidongIcon != null) m_skinbeidongIcon.Sprite = ScreenKit.PictureOr(CommonFunc.GetPassiveSkillIconPathByID(s.id), "ui/icon_info");
        m_guanggaoimg?.GameObject.SetActive(s.SkinType == SkinType.Advertising);
        (int group, string? price) = SkinShopRules.Label(s);
        SetInfoActive(group);
        if (price != null) SetText(m_SkinPrice, ScreenKit.Tr(price));

        for (int i = 0; i < m_ColorBtns.Length; i++) m_ColorBtns[i].m_bChuanDaiState = i == Profile.m_ChuanDaiColorIndex;
        SetBuyOrWearBtnIcon();
    }

    /// <summary>Shows exactly one label group; values outside -1..4 change nothing.</summary>
    public void SetInfoActive(int type)
    {
        bool[] shown = SkinShopRules.LabelsShown(type);
        if (shown.Length == 0) return;
        (m_PriceGroup ?? m_SkinPrice?.GameObject)?.SetActive(shown[0]);
        m_ShouChong?.SetActive(shown[1]);
        m_Xianshi?.SetActive(shown[2]);
        m_Zituiguang?.SetActive(shown[3]);
        m_guanggao?.SetActive(shown[4]);
    }

    private void SetBuyOrWearBtnIcon()
    {
        if (m_curSkinBtn?.m_SkinData is not { } s) return;
        int cur = GetCurColorIndex();
        bool wornColour = cur >= 0 && cur < m_ColorBtns.Length && m_ColorBtns[cur].m_bChuanDaiState;
        (string? caption, bool usable, bool ad, bool adUsable) = SkinShopRules.Button(s, skinMgr.getMe().guoqing != 0, wornColour);
        m_WitchGuanggaoBtn?.GameObject.SetActive(ad);
        ScreenKit.SetUsable(m_WitchGuanggaoBtn, adUsable);
        m_BuyOrWearBtn?.GameObject.SetActive(!ad);
        if (caption != null) ScreenKit.SetCaption(m_BuyOrWearBtn, caption);
        ScreenKit.SetUsable(m_BuyOrWearBtn, usable && !Buying);
    }

    private void BuyOrWear()
    {
        if (m_curSkinBtn?.m_SkinData is not { } s || Buying) return;
        switch (s.SkinState)
        {
            case SkinState.e_ChuanDai:
                Profile.m_ChuanDaiColorIndex = GetCurColorIndex();
                UpdateUI();
                Wear();
                break;
            case SkinState.e_GouMai:
                PutOn(s);
                break;
            default:
                Seams.Screens.ShowConfirm(SkinShopRules.Question(s), () => Purchase(s), () => { });
                break;
        }
    }

    /// <summary>The purchase, after the player confirmed it: granted only when the lobby took the gold.</summary>
    public void Purchase(SkinData s)
    {
        if (Account.getMe().m_gold < s.skinPrice)
        {
            Seams.Screens.ShowNoGold(NoGoldText);
            return;
        }
        Buying = true;
        SetBuyOrWearBtnIcon();
        LoginServerMgr.getMe().SpendGold(s.skinPrice, (ok, why) =>
        {
            Buying = false;
            if (!ok)
            {
                Seams.Screens.ShowNotice(why);
                if (this.Exists()) SetBuyOrWearBtnIcon();
                return;
            }
            Granted(s);
        });
    }

    // Works whether or not the shop is still open: the profile, the figure and the lobby's copy follow.
    private void Granted(SkinData s)
    {
        Seams.Screens.ShowNotice(BoughtText);
        ScreenKit.Analytics(BuyEvent, s.skinName);
        if (this.Exists() && m_curSkinBtn?.m_SkinData != s) OnSkinClick(m_SkinBtns.First(b => b.m_SkinData == s));
        PutOn(s);
        DataMgr.getMe().SaveData();
    }

    // Wears an owned skin in its chosen colour (the colour shown, while it is on show) and redraws the grid,
    // the colour marks and the button. The answer to a purchase can come after the shop was left, so the
    // skin's own chosen colour is used, not the shop's.
    private void PutOn(SkinData s)
    {
        Profile.m_ChuanDaiColorIndex = ChosenColour(s.id);
        WearOnly(s);
        Wear(s);
        if (!this.Exists()) return;
        SetSkinIcon();
        UpdateUI();
    }

    // Every owned skin becomes owned-not-worn, this one worn.
    private static void WearOnly(SkinData s)
    {
        s.SkinState = SkinState.e_ChuanDai;
        Dictionary<string, SkinState> states = Profile.m_Skin_SkinStateMap;
        foreach (string k in states.Keys.ToList()) states[k] = SkinState.e_GouMai;
        states[s.skinName] = SkinState.e_ChuanDai;
        foreach (SkinData d in skinMgr.skinDatas)
            if (d != s && d.SkinState == SkinState.e_ChuanDai) d.SkinState = SkinState.e_GouMai;
        skinMgr.getMe().UpdateSkinList();
    }

    private void Wear() => Wear(m_curSkinBtn?.m_SkinData);

    // Only the home figure changes; in a match the profile alone follows, and the next home hall shows it.
    private static void Wear(SkinData? s)
    {
        string key = PointFigureAt(s);
        if (tl_GameManager.Instance.GetMode() == GameMode.Home && PlayerMgr.HasInstance && PlayerMgr.Instance.getMyselfPlayer() != null)
            PlayerMgr.Instance.ChangeCharacter(key);
    }

    private void WatchAds()
    {
        int id = m_curSkinBtn?.m_SkinData?.id ?? -1;
        if (id is not (10 or 11)) return;
        if (id == 10) Ads.ui_AdmobPifu.ShowOrHide(true);
        else Ads.ui_AdmobSunWuKongPifu.ShowOrHide(true);
        ShowOrHide(false);
        ui_MainScene.TopBar?.ShowGoldUI();
    }

    /// <summary>The back button: saves the profile, disarms the skin zone, closes and brings the top bar's groups back.</summary>
    public static void Back()
    {
        DataMgr.getMe().SaveData();
        creatskinlist.flag2 = false;
        ShowOrHide(false);
        ui_MainScene.TopBar?.ShowGoldUI();
    }

    /// <summary>The figure key of a skin in a colour position ("3_1" is skin group 3's first colour).</summary>
    public static string SkinKeyOf(string skinName, int colourIndex)
    {
        int sep = skinName.IndexOf('_');
        string group = sep > 0 ? skinName[..sep] : skinName;
        return group + "_" + (colourIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static (string, string) First(Dictionary<string, string> map) => map.Count == 0 ? ("", "") : (map.First().Key, map.First().Value);

    private static void SetText(UIText? t, string text)
    {
        if (t != null) t.Text = RichText.Escape(text);
    }
}
