using MasterServer;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The bug report form: where and what; the lobby's answer is shown in the notice box.</summary>
public sealed class ui_Bug : FlaggedScreen<ui_Bug>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_bug";

    public UIText? commitPlayer;
    public UIInputField? bugPos;
    public UIInputField? bugContent;
    public UIButton? yes;
    public UIButton? close;

    public static ui_Bug? getMe() => ScreenOps.Guarded<ui_Bug>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (commitPlayer != null) commitPlayer.Text = RichText.Escape(Account.getMe().getPlayerName());
        if (yes != null) yes.OnClick += () =>
        {
            bugmsg.getMe().send(Report(bugPos?.Text ?? "", bugContent?.Text ?? ""));
            ShowOrHide(false);
        };
        if (close != null) close.OnClick += () => ShowOrHide(false);
    }

    /// <summary>The report's text: where, a colon, what.</summary>
    public static string Report(string where, string what) => where + ":" + what;
}
