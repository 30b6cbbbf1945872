/*
 * Wires the dialog's buttons on first entry; confirming sends the typed text, or an empty string
 * when there is no input field, to the lobby's search and hides the dialog without waiting for an
 * answer.
 */
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The add-friend dialog: the typed account is looked up (and befriended) by the lobby.</summary>
public sealed class UI_AddFriend : FlaggedScreen<UI_AddFriend>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_AddFriend";

    public UIInputField? input;
    public UIButton? queding;
    public UIButton? close;

    /// <summary>
    /// Stops a later OnEnter from subscribing again, which would make one click send the search
    /// twice.
    /// </summary>
    private bool bound;

    public static UI_AddFriend? getMe() => ScreenOps.Guarded<UI_AddFriend>(_ReloadingRoomUIContext);

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        if (bound) return;
        bound = true;
        if (queding != null) queding.OnClick += Confirm;
        if (close != null) close.OnClick += () => ShowOrHide(false);
    }

    public void Confirm()
    {
        MasterServer.SearchFriend.getMe().send(input?.Text ?? "");
        ShowOrHide(false);
    }
}
