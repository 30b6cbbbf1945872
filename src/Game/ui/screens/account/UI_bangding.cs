/*
 * Sends an address, password and mailed code to LoginServerMgr together with the current player's
 * id, so the request names an existing account instead of creating one. SendCode comes first in
 * normal use, as Bind requires the code. Both handlers stop without a request when
 * AccountChecks.Passes returns false, and Close leads back to the profile.
 */
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>Binds an e-mail address and password to the signed-in account (opened from the profile screen); it does not slide.</summary>
public sealed class UI_bangding : FlaggedScreen<UI_bangding>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_bangding";

    public UIInputField? zhanghao;
    public UIInputField? mima;
    public UIInputField? yanzhengma;
    public UIButton? fasong;
    public UIButton? bangding;
    public UIButton? closebtn;

    public static UI_bangding? getMe() => ScreenOps.Guarded<UI_bangding>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (fasong != null) fasong.OnClick += SendCode;
        if (bangding != null) bangding.OnClick += Bind;
        if (closebtn != null) closebtn.OnClick += Close;
    }

    public void SendCode()
    {
        string mail = AccountChecks.Typed(zhanghao);
        if (AccountChecks.Passes(mail)) LoginServerMgr.getMe().Getyanzhenma(mail);
    }

    public void Bind()
    {
        string mail = AccountChecks.Typed(zhanghao), password = AccountChecks.Typed(mima), code = AccountChecks.Typed(yanzhengma);
        if (!AccountChecks.Passes(mail, password, code)) return;
        // The player id and device identifier are looked up at the click, not when the screen
        // opens.
        LoginServerMgr.getMe().Bangdingyouxiang(mail, password, code, Account.getMe().getPlayIdStr(), Seams.DeviceIdentifier());
    }

    public void Close()
    {
        ShowOrHide(false);
        // The profile is reached through a delegate; while none is assigned, closing just hides
        // this screen.
        ScreenLobbyReplies.OpenProfile?.Invoke();
    }
}
