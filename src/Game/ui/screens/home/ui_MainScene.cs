using MasterServer;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The home screen: the top bar, the side buttons and the mode buttons over the home scene. Screens pushed
/// over it hide its side buttons; when they close, all come back but the share and mailbox buttons.
/// </summary>
public sealed class ui_MainScene : FlaggedScreen<ui_MainScene>, IScreenTemplate
{
    /// <summary>A watched video's reward; the ads manager, which outlives this screen, grants it.</summary>
    public void GetAdmobReward(Ads.E_AdmobType kind) => Ads.AdMobMgr.Instance.GetAdmobReward(kind);

    public void AdmobAddGold() => Ads.AdMobMgr.Instance.SaveGoldWitch();

    public void AdmobGetpifu() => Ads.AdMobMgr.Instance.SavepifuWitch();

    public static string TemplatePath => "Prefabs/ui/ui_MainScene";

    /// <summary>The side buttons, by their child names.</summary>
    public static readonly string[] SideButtons = ["shezhi", "jiaocheng", "friend", "Invite", "Share", "bug", "Mailbox", "bag"];

    private bool firstFrame = true;

    public static ui_MainScene? getMe() => ScreenOps.Guarded<ui_MainScene>(_ReloadingRoomUIContext);

    /// <summary>The top bar of the open home screen; none when it is closed.</summary>
    public static PlayerDataUI? TopBar => getMe()?.GetComponentInChildren<PlayerDataUI>(true);

    protected override void OnCreate()
    {
        base.OnCreate();
        // The answer is not used here; it warms the lobby's item list for the backpack.
        if (LoginServerMgr.getMe().IsConnected) msg_readItems.getMe().send();
        Bind("shezhi", () => HomeRoutes.Open(HomeRoutes.Settings));
        Bind("jiaocheng", () => HomeRoutes.Open(HomeRoutes.Tutorials));
        Bind("friend", () => HomeRoutes.Open(HomeRoutes.Friends));
        Bind("Invite", () => ui_InvitePrize.ShowOrHide(true));
        Bind("Share", Ads.ShareBtn.Open);
        Bind("bug", () => ui_Bug.ShowOrHide(true));
        Bind("Mailbox", () => ui_inputinventbox.ShowOrHide(true));
        Bind("bag", () => ui_Backpack.ShowOrHide(true));
    }

    protected override void OnFrame()
    {
        if (!firstFrame) return;
        firstFrame = false;
        if (LoginServerMgr.getMe().IsConnected) LoginServerMgr.getMe().SendtimeLimit(Account.getMe().getPlayIdStr());
    }

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        Show(true, "shezhi", "jiaocheng");
        if (LoginServerMgr.getMe().IsConnected) LoginServerMgr.getMe().GetVersion();
    }

    public override void OnPause(BaseContext context)
    {
        base.OnPause(context);
        Show(false, "shezhi", "jiaocheng", "friend", "Invite", "Share", "bug", "Mailbox", "bag");
    }

    public override void OnResume(BaseContext context)
    {
        base.OnResume(context);
        Show(true, "shezhi", "jiaocheng", "friend", "Invite", "bug", "bag");
        Show(false, "Share");
    }

    private void Show(bool on, params string[] names)
    {
        foreach (string n in names) ScreenKit.SetChild(Transform, n, on);
    }

    private void Bind(string name, Action action)
    {
        if (Transform.Find(name)?.GameObject.GetComponent<Ragbrawl.Engine.UI.UIButton>() is { } b) b.OnClick += action;
    }
}
