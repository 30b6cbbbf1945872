using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Lobby;

/// <summary>The signed-in player's record, one per host. The login fills it; the profile and lobby replies update it.</summary>
public sealed class Account
{
    private static readonly HostLocal<Account> g_logMgr = new();

    public int m_playid = -1;
    public int m_playerlevel = 1;
    public int m_playercurexp;
    public string _PlayerName;
    public int m_curexp;
    public int m_gold = 100000;
    /// <summary>Current avatar (icon path).</summary>
    public string? m_touxiang = "默认";
    /// <summary>At login the profile text; once the profile is loaded, the worn skin's key.</summary>
    public string m_pifudata = "";
    public int m_tili;
    public int m_Limittili;
    public int m_4v4LadderScore = 600;
    public string m_loginid = "youke";
    public int m_YueKaShengYuDay;
    public string? m_roomserverip;
    public int m_roomserverport;
    public string? m_clientserverip;
    public int m_clientserverport;

    public Account()
    {
        _PlayerName = LanguageManager.getMe().GetLanguage("游客", CommonConstants.LanguageType()) ?? "游客";
    }

    public static Account getMe() => g_logMgr.GetOrCreate(() => new Account());

    public string getPlayerName() => _PlayerName;

    public void setPlayerName(string name) => _PlayerName = name;

    public int getPlayId() => m_playid;

    public void setPlayId(int id) => m_playid = id;

    public string getPlayIdStr() => m_playid.ToString(CultureInfo.InvariantCulture);

    /// <summary>True when stamina is unlimited or at least <paramref name="Tili"/> is left.</summary>
    public bool CanUseTili(int Tili) => m_Limittili == 1 || m_tili >= Tili;

    public const int StaminaPrice = 50;
    public const int StaminaBought = 25;
    public const string BuyStaminaText = "体力不足，即将不能开始游戏，是否花费50金币购买25体力？";
    public const string NoGoldText = "金币不足!";

    /// <summary>
    /// Offers 25 stamina for 50 gold: below 50 gold the not-enough-gold box, else a confirm box whose confirm
    /// (when the gold is still enough) reports the 50 gold spent, lowers the gold and asks the lobby for 25 stamina.
    /// </summary>
    public void GouMaiTili()
    {
        if (m_gold < StaminaPrice)
        {
            Seams.Screens.ShowNoGold(NoGoldText);
            return;
        }
        Seams.Screens.ShowConfirm(BuyStaminaText, () =>
        {
            if (m_gold < StaminaPrice) return;
            // The stamina is asked for only once the lobby has taken the gold; a refusal changes nothing.
            LoginServerMgr.getMe().SpendGold(StaminaPrice, static (ok, text) =>
            {
                if (ok) MasterServer.addTili.getMe().send(StaminaBought);
                else Seams.Screens.ShowNotice(text);
            });
        }, static () => { });
    }
}
