using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The rename dialog. The first rename is free whatever the gold; every later one costs <see cref="cost"/>
/// gold, and is made only once the lobby has taken the gold.
/// </summary>
public sealed class UI_Name : FlaggedScreen<UI_Name>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Name";

    public const string EmptyText = "昵称不能为空";
    public const string SpaceText = "昵称不能包含空格";
    public const string SameText = "不能与原有昵称相同";
    public const string DoneText = "改名成功";
    public const string NoGoldText = "金币不足!";

    public UIInputField? input;
    public UIButton? m_yesBtn;
    public UIButton? m_noBtn;
    public int MaxLength = 8;
    public int cost = 200;

    /// <summary>The dialog's instance whether or not it is open.</summary>
    public static UI_Name? getMe() => ScreenOps.Unguarded<UI_Name>(_ReloadingRoomUIType);

    /// <summary>True opens the dialog and closes the room list; false closes it.</summary>
    public static new void ShowOrHide(bool flag)
    {
        FlaggedScreen<UI_Name>.ShowOrHide(flag);
        if (flag) Seams.Screens.HideRoomList();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (input != null) input.OnValueChanged += Cut;
        if (m_yesBtn != null) m_yesBtn.OnClick += () => Confirm(input?.Text ?? "");
        if (m_noBtn != null) m_noBtn.OnClick += () => ShowOrHide(false);
    }

    private void Cut(string text)
    {
        if (input != null && text.Length > MaxLength) input.Text = LimitInput.Cut(text, MaxLength);
    }

    /// <summary>What a press of yes leads to for a name, the current name, the gold and the renames done.</summary>
    public static RenameOutcome Decide(string t, string current, int gold, int renamesDone, int cost)
    {
        if (t.Length == 0) return RenameOutcome.Empty;
        if (t.Contains(' ')) return RenameOutcome.Space;
        if (t == current) return RenameOutcome.Same;
        if (renamesDone <= 0) return RenameOutcome.Free;
        return gold >= cost ? RenameOutcome.Paid : RenameOutcome.NoGold;
    }

    /// <summary>Yes: refusals explain themselves in the notice box; a paid rename waits for the lobby's gold.</summary>
    public void Confirm(string t)
    {
        Account a = Account.getMe();
        RenameOutcome outcome = Decide(t, a.getPlayerName(), a.m_gold, DataMgr.getMe().m_Data.m_ChangeNameCount, cost);
        ShowOrHide(false);
        switch (outcome)
        {
            case RenameOutcome.Empty: Seams.Screens.ShowNotice(EmptyText); break;
            case RenameOutcome.Space: Seams.Screens.ShowNotice(SpaceText); break;
            case RenameOutcome.Same: Seams.Screens.ShowNotice(SameText); break;
            case RenameOutcome.Free: ChangeNameOK(t); break;
            case RenameOutcome.NoGold: Seams.Screens.ShowNoGold(NoGoldText); break;
            case RenameOutcome.Paid:
                LoginServerMgr.getMe().SpendGold(cost, (ok, why) =>
                {
                    if (ok) ChangeNameOK(t);
                    else Seams.Screens.ShowNotice(why);
                });
                break;
        }
    }

    /// <summary>Counts the rename, renames the account, the profile and the home figure, tells the player and the lobby.</summary>
    public static void ChangeNameOK(string t)
    {
        DataMgr.getMe().m_Data.m_ChangeNameCount += 1;
        Account.getMe().setPlayerName(t);
        DataMgr.getMe().SaveData();
        if (PlayerMgr.HasInstance && PlayerMgr.Instance.getMyselfPlayer() is { } me) me.m_name = t;
        Seams.Screens.ShowNotice(DoneText);
        LoginServerMgr.getMe().setName(t);
    }
}
