/*
 * Turns lobby answers into changes on the home screens and keeps no state of its own. Rewards are
 * registered with UI_ExchangeSuccess, and ExchangeHandleMgr then shows the oldest one waiting. The
 * methods that return bool give false when the screen they need is not there, so the caller can
 * tell that the answer was not shown.
 */
using MasterServer;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.UI;

/// <summary>The home screens' side of the lobby's reward, invite, sale and inventory answers.</summary>
public sealed class HomeScreenAnswers : IHomeAnswers
{
    public void GiftCodeOk(int gold, string pifu)
    {
        UI_Exchange.ShowOrHide(false);
        UI_ExchangeSuccess.ShowOrHide(true);
        if (gold > 0) UI_ExchangeSuccess.RigisterCallback(RewardReader.GoldImage, gold.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // NumberStyles.None accepts digits only: "12" unlocks skin 12, while "-1" or " 12" is
        // skipped without affecting the gold reward.
        if (pifu.Length > 0 && int.TryParse(pifu, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
        {
            skinMgr.getMe().UnLockSkin(index);
            UI_ExchangeSuccess.RigisterCallback(RewardReader.SkinImageFolder + pifu, "+1");
        }
        // Comes after both registrations and draws at most one reward; with none waiting it does
        // nothing.
        ExchangeHandleMgr.getMe().Next();
    }

    public void GiftCodeFailed(string text)
    {
        UI_ExchangeFail.ShowOrHide(true);
        // The screen must be opened first, since getMe can return null and the text would then be
        // dropped.
        UI_ExchangeFail.getMe()?.SetString(text);
    }

    public bool InvitedPlayers(IReadOnlyList<people> list)
    {
        if (ui_InvitePrize.getMe() is not { } screen) return false;
        screen.UpdateuiInfo(list);
        return true;
    }

    public bool ClaimedInviteRewards(IReadOnlyList<int> claimed)
    {
        if (ui_InvitePrize.getMe() is not { } screen) return false;
        screen.SetButtonActive(claimed);
        return true;
    }

    /// <summary>
    /// Registers the reward without drawing it; NextReward does the drawing.
    /// </summary>
    public void QueueReward(string image, string count)
    {
        UI_ExchangeSuccess.ShowOrHide(true);
        UI_ExchangeSuccess.RigisterCallback(image, count);
    }

    public void NextReward() => ExchangeHandleMgr.getMe().Next();

    public void UnLockSkin(int index) => skinMgr.getMe().UnLockSkin(index);

    public void OpenInviterCodeBox() => ui_inputinventbox.ShowOrHide(true);

    public void ShowInviter(string name)
    {
        ui_invented.ShowOrHide(true);
        ui_invented.getMe()?.setString(name);
    }

    public bool Prompt(string name, string text, Action accept, Action closed)
    {
        if (ui_inventMessageBox.Create() is not { } prompt) return false;
        prompt.setString(name, text);
        prompt.setCallBackFunc(() => accept());
        prompt.m_closed = closed;
        return true;
    }

    public void TimeLimit(bool on) => skinMgr.getMe().guoqing = on ? 1 : 0;

    public bool BackPack(IReadOnlyList<Items> items)
    {
        if (ui_Backpack.getMe() is not { } screen) return false;
        screen.UpdateBackPack(items);
        return true;
    }
}
