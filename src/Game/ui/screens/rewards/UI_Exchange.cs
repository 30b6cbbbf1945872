/*
 * Takes a gift code from the player and passes it to LoginServerMgr together with the player's id.
 * Typing goes through a length limit hooked in OnCreate, and OK calls Redeem, which turns an empty
 * code back with a notice. Closing returns to the player info screen.
 */
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The gift-code dialog: codes are cut to <see cref="MaxLength"/> characters; the answer shows the rewards or the failure dialog.</summary>
public sealed class UI_Exchange : FlaggedScreen<UI_Exchange>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Exchange";

    public const int MaxLength = 15;
    public const string EmptyText = "兑换码不能为空";

    public UIButton? ok;
    public UIInputField? input;
    public UIButton? closeBtn;

    public static UI_Exchange? getMe() => ScreenOps.Guarded<UI_Exchange>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (input != null) input.OnValueChanged += t =>
        {
            // Writing the text may raise this event again; the cut text is no longer over the
            // limit, so it ends there.
            if (t.Length > MaxLength) input.Text = LimitInput.Cut(t, MaxLength);
        };
        if (ok != null) ok.OnClick += () => Redeem(input?.Text ?? "");
        if (closeBtn != null) closeBtn.OnClick += () =>
        {
            ShowOrHide(false);
            ui_PlayerInfo.ShowOrHide(true);
        };
    }

    public static void Redeem(string code)
    {
        if (code.Length == 0)
        {
            // The dialog gives way to the notice and comes back when the notice's callback runs.
            Seams.Screens.ShowNotice(EmptyText, () => ShowOrHide(true));
            ShowOrHide(false);
            return;
        }
        LoginServerMgr.getMe().SendCDkey(Account.getMe().getPlayIdStr(), code);
    }
}
