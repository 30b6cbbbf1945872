using MasterServer;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The stamina screen: <see cref="Price"/> gold for <see cref="Amount"/> stamina. The stamina is asked for
/// only once the lobby has taken the gold; the screen stays open after a purchase.
/// </summary>
public sealed class ui_tili : FlaggedScreen<ui_tili>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_tili";

    public const int Price = 50;
    public const int Amount = 25;
    public const string QuestionText = "是否花费50金币购买25体力？";
    public const string NoGoldText = "金币不足!";

    public UIButton? goumai;
    public UIButton? close;

    public static ui_tili? getMe() => ScreenOps.Guarded<ui_tili>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (goumai != null) goumai.OnClick += Buy;
        if (close != null) close.OnClick += () => ShowOrHide(false);
    }

    public static void Buy()
    {
        if (Account.getMe().m_gold < Price)
        {
            Seams.Screens.ShowNoGold(NoGoldText);
            return;
        }
        Seams.Screens.ShowConfirm(QuestionText, Confirmed, () => { });
    }

    // The gold is tested again: it may have been spent while the question was open.
    private static void Confirmed()
    {
        if (Account.getMe().m_gold < Price) return;
        LoginServerMgr.getMe().SpendGold(Price, (ok, why) =>
        {
            if (ok) addTili.getMe().send(Amount);
            else Seams.Screens.ShowNotice(why);
        });
    }
}
