using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Ads;

/// <summary>The rate button: shown in channel 0 to players of level 20 and above; opens the game's store page.</summary>
public sealed class pingfenBtn : Behaviour
{
    public const int MinLevel = 20;
    public const string MarketPackage = "com.android.vending";

    public UIButton? sunwukongbtn;

    /// <summary>Whether the button shows for a channel and a level.</summary>
    public static bool Visible(int channel, int level) => channel == 0 && level >= MinLevel;

    protected override void OnStart()
    {
        if (sunwukongbtn != null) sunwukongbtn.OnClick += () => RateToOther(ShareMgr.AppPackage, MarketPackage);
    }

    protected override void OnFrame()
    {
        if (sunwukongbtn == null) return;
        bool show = Visible(CommonConstants.g_qudao, Account.getMe().m_playerlevel);
        if (sunwukongbtn.GameObject.ActiveSelf != show) sunwukongbtn.GameObject.SetActive(show);
    }

    /// <summary>Opens an app's page of the store (on the desktop: the store's web page in the browser).</summary>
    public static void RateToOther(string appPkg, string marketPkg) => Seams.StorePage.Open("market://details?id=" + appPkg);

    public void Changesunwukong() { }

    public void OnRateToHuawei() { }
}
