using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The home screen's top bar: avatar (opens the profile), name, level, gold and stamina (its plus opens
/// the stamina screen). Redrawn every frame from the account and the profile.
/// </summary>
public sealed class PlayerDataUI : Behaviour
{
    /// <summary>Shown when the profile's avatar has no picture.</summary>
    public const string FallbackIcon = "ui_new/ui_new/main/ui_dikuang2";

    /// <summary>What the stamina reads while it is unlimited.</summary>
    public const string Unlimited = "∞";

    /// <summary>Tint of the add-stamina button once unlimited stamina switched it off.</summary>
    public static readonly Color Greyed = new(0.5f, 0.5f, 0.5f, 1f);

    public UIButton? m_IconBtn;
    public UIImage? headImage;
    public UIText? playerlevel;
    public UIText? playerName;
    public UIText? playerCold;
    public UIButton? m_AddTiliBtn;
    public UIText? playertili;

    // The last avatar path looked up and what was found: the bar redraws every frame, the look-up is a file check.
    private (string? Path, Func<string, bool>? By, bool Found) lastIcon;

    // The numbers last shown with their texts: the bar redraws every frame, a text is made only when its number changes.
    private (int Value, string? Text) shownLevel, shownGold, shownTili;

    /// <summary>Whether a picture path can be drawn; the player's app looks beside the program.</summary>
    public static Func<string, bool> PictureExists { get; set; } = static path => PC_roomUIMgr.PictureExists(path);

    protected override void OnCreate()
    {
        Account.getMe().m_touxiang = DataMgr.getMe().m_Data.m_CurIconPath;
        UpdateIconImage();
        playerCold ??= Transform.Find("Gold/playerGold")?.GameObject.GetComponent<UIText>();
        m_AddTiliBtn ??= Transform.Find("tili/tiliplus")?.GameObject.GetComponent<UIButton>();
        playertili ??= Transform.Find("tili/playertili")?.GameObject.GetComponent<UIText>();
        if (m_IconBtn != null) m_IconBtn.OnClick += () => ui_PlayerInfo.ShowOrHide(true);
        if (m_AddTiliBtn != null) m_AddTiliBtn.OnClick += () => ui_tili.ShowOrHide(true);
    }

    protected override void OnFrame()
    {
        UpdateIconImage();
        Account a = Account.getMe();
        if (playerName != null) playerName.Text = RichText.Escape(a.getPlayerName());
        if (playerlevel != null) playerlevel.Text = Numbered(ref shownLevel, a.m_playerlevel, "Lv.");
        if (playerCold != null) playerCold.Text = Numbered(ref shownGold, a.m_gold, "");
        UpdateTiliText(Numbered(ref shownTili, a.m_tili, ""));
    }

    // A number's text, made again only when the number changed.
    private static string Numbered(ref (int Value, string? Text) shown, int value, string prefix)
    {
        if (shown.Text == null || shown.Value != value) shown = (value, prefix + value.ToString(CultureInfo.InvariantCulture));
        return shown.Text;
    }

    /// <summary>Loads the profile's avatar picture, or the fallback when it has none.</summary>
    public void UpdateIconImage()
    {
        if (headImage == null) return;
        string? path = DataMgr.getMe().m_Data.m_CurIconPath;
        if (string.IsNullOrEmpty(path))
        {
            headImage.Sprite = FallbackIcon;
            return;
        }
        if (lastIcon.Path != path || lastIcon.By != PictureExists) lastIcon = (path, PictureExists, PictureExists(path));
        headImage.Sprite = lastIcon.Found ? path : FallbackIcon;
    }

    /// <summary>The stamina text; with unlimited stamina "∞", and the add button goes off and grey for good.</summary>
    public void UpdateTiliText(string number)
    {
        if (Account.getMe().m_Limittili == 1)
        {
            if (playertili != null) playertili.Text = Unlimited;
            if (m_AddTiliBtn != null)
            {
                m_AddTiliBtn.Interactable = false;
                if (m_AddTiliBtn.GetComponent<UIImage>() is { } img) img.Color = Greyed;
            }
            return;
        }
        if (playertili != null) playertili.Text = number;
    }

    public void ShowGoldUI() => SetGroups(true);

    public void HideGoldUI() => SetGroups(false);

    private void SetGroups(bool on)
    {
        ScreenKit.SetChild(Transform, "Gold", on);
        ScreenKit.SetChild(Transform, "tili", on);
    }
}
