/*
 * Asks how many of a prop to buy, keeps the question's total in step with the typed count, and
 * pays through LoginServerMgr. A caller gets the box from getMe, which opens it if needed, and
 * then sets PropsData; until that is done, typing and Buy have no effect. Each new count goes
 * through LanguageChange, which remembers the price and name so the question can be asked again in
 * another language. Props are added only in the callback of SpendGold.
 */
using System.Globalization;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The prop purchase box: how many, the question in the interface language, and yes, which books the props
/// once the lobby has taken the gold. Bad counts and unaffordable totals are refused and the box stays open.
/// </summary>
public sealed class ui_PropBuyMessBox : FlaggedScreen<ui_PropBuyMessBox>, IScreenTemplate, ILanguageFollower
{
    public static string TemplatePath => "Prefabs/ui/ui_PropBuy";

    public const int StartCount = 3;
    public const string BadFormatText = "请输入正确的格式";
    public const string NoCountText = "请输入购买个数";
    public const string NoGoldText = "金币不足，购买失败";

    public UIText? _messageBox;
    public UIInputField? _input;
    public UIButton? yes;
    public UIButton? no;
    private PropsData? offer;

    public static ui_PropBuyMessBox? getMe()
    {
        if (!ScreenOps.IsOpen(_ReloadingRoomUIContext)) ShowOrHide(true);
        return ScreenOps.Guarded<ui_PropBuyMessBox>(_ReloadingRoomUIContext);
    }

    /// <summary>The prop offered; setting it asks about three of it.</summary>
    public PropsData? PropsData
    {
        get => offer;
        set
        {
            offer = value;
            if (value != null) LanguageChange(value.price * StartCount, value.name);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_input != null)
        {
            // Set before the handler is attached, so the starting count does not itself trigger
            // CountChanged.
            _input.Text = StartCount.ToString(CultureInfo.InvariantCulture);
            _input.OnValueChanged += CountChanged;
        }
        if (yes != null) yes.OnClick += () => Buy(_input?.Text ?? "");
        if (no != null) no.OnClick += () => ShowOrHide(false);
    }

    /// <summary>The question for a total price and a prop name in a language (0 Chinese, 1 Japanese, 2 English, 3 Korean).</summary>
    public static string Question(int language, long price, string n)
    {
        string p = price.ToString(CultureInfo.InvariantCulture);
        // The numbers must match the values of E_LanguageType, which LanguageChange casts to int.
        // Any other value gives an empty question.
        return language switch
        {
            0 => "是否花费" + p + "金币购买" + n + "道具",
            2 => "Whether to spend " + p + " gold COINS to buy " + n + " props",
            1 => "金货" + p + "枚で " + n + " の道具を买うかどうか",
            3 => n + "소품을 사려고 " + p + " 금화를 썼을까",
            _ => "",
        };
    }

    private (long Price, string Name)? asked;

    public void LanguageChange(long price, string propname)
    {
        // Keeps the untranslated name, so a later language change looks it up afresh instead of
        // translating a translation.
        asked = (price, propname);
        E_LanguageType lang = CommonConstants.LanguageType();
        string n = LanguageManager.getMe().GetLanguage(propname, lang) ?? propname;
        setString(Question((int)lang, price, n));
    }

    /// <summary>Asks the last question again in the new language.</summary>
    public void OnLanguageChanged(E_LanguageType language)
    {
        if (asked is { } q) LanguageChange(q.Price, q.Name);
    }

    public void setString(string text)
    {
        // Escaped so that markup characters in a prop name appear as text.
        if (_messageBox != null) _messageBox.Text = RichText.Escape(text);
    }

    private void CountChanged(string text)
    {
        // An emptied field is passed over, so a player can clear it and type a new count without
        // getting a notice.
        if (text.Length == 0 || offer == null) return;
        // NumberStyles.None admits digits only, so signs, spaces and numbers beyond int bring up
        // the format notice. A price of 20 and the text "5" ask about 100.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int c)) LanguageChange((long)offer.price * c, offer.name);
        else Seams.Screens.ShowNotice(BadFormatText);
    }

    /// <summary>Yes with the count text.</summary>
    public void Buy(string text)
    {
        if (offer is not { } prop) return;
        // The sign is allowed here so that "-2" gets the same notice as "0" and an empty field.
        if (text.Length == 0 || (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int c) && c < 1))
        {
            Seams.Screens.ShowNotice(NoCountText);
            return;
        }
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out c))
        {
            ShowOrHide(false);
            return;
        }
        // Multiplied as long, since 300000 × 9999 = 2999700000 would overflow an int. The limit
        // checked below keeps the later cast to int exact.
        long total = (long)prop.price * c;
        if (Account.getMe().m_gold < total || total > int.MaxValue)
        {
            Seams.Screens.ShowNotice(NoGoldText);
            return;
        }
        ShowOrHide(false);
        // The callback uses the prop and count captured at the click, so a different offer set
        // while the payment is pending does not change what is booked.
        LoginServerMgr.getMe().SpendGold((int)total, (ok, why) =>
        {
            if (!ok)
            {
                Seams.Screens.ShowNotice(why);
                return;
            }
            // Reached only after the payment succeeded; the entry is added before the redraw and
            // the save, so both include it.
            PropsManager.getMe().AddItem(prop.id, new PropUseData { count = c, round = prop.StayRound });
            PropsManager.getMe().UpdateUI();
            DataMgr.getMe().SaveData();
        });
    }
}
