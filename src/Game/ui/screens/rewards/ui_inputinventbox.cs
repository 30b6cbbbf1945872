/*
 * Sends the typed account through inviteplayer and closes at once, without waiting for an answer;
 * BuildInviterBox supplies the input and both buttons.
 */
using MasterServer;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The inviter code box: the account of whoever invited this player.</summary>
public sealed class ui_inputinventbox : FlaggedScreen<ui_inputinventbox>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_inputinventbox";

    public UIInputField? input;
    public UIButton? btn;
    public UIButton? close;

    public static ui_inputinventbox? getMe() => ScreenOps.Guarded<ui_inputinventbox>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (btn != null) btn.OnClick += () =>
        {
            string text = input?.Text ?? "";
            // With nothing typed, or no input field, nothing is sent and the box stays open.
            if (text.Length == 0) return;
            inviteplayer.getMe().send(text);
            ShowOrHide(false);
        };
        if (close != null) close.OnClick += () => ShowOrHide(false);
    }
}
