using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The game root: lives from the first scene to the end of the process in both roles. Sets the frame
/// rate, loads the packaged tables in order, holds the current mode, and in the player's app limits
/// movement while screens are open, handles the back key, pause and quit.
/// </summary>
public sealed class tl_GameManager : Singleton<tl_GameManager>
{
    // Template names as the stack knows them: the lobby friend list is "ui_Friend", the in-match one
    // "ui_fightFriendLists"; a class name here would hold the figure while a friend list is open.
    private static readonly string[] HomeScreens = { "ui_MainScene", "ui_fightRoom", "ui_FadeUI", "ui_Friend" };
    private static readonly string[] FightScreens = { "ui_MainScene", "ui_fightRoom", "ui_fightFriendLists" };

    public GameMode m_CurGameMode = GameMode.None;
    public string roomid = "";
    public bool ischonglian;

    protected override void OnCreate()
    {
        base.OnCreate();
        EngineObject.DontDestroyOnLoad(GameObject);
        SetFPS();
        SetScreenOrientation();
        foreach ((string name, Action load) in StartupOrder())
        {
            try { load(); }
            catch (Exception ex) { logMgr.warn("加载失败 " + name + ": " + ex.Message); }
        }
        Application.RunInBackground = true;
        // The scene flow's 0.1 s wait must survive the loads it starts: keep it on this object.
        if (!GameObject.GetComponent<ScenesMgr>().Exists()) GameObject.AddComponent<ScenesMgr>();
    }

    /// <summary>The tables in their fixed load order; the word list comes last so it is loaded before any text is filtered.</summary>
    private static IEnumerable<(string, Action)> StartupOrder()
    {
        return new (string, Action)[]
        {
            ("skinMgr", Seams.Content.InitSkins),
            ("IconDataMgr", static () => IconDataMgr.getMe().InitIconData()),
            ("LanguageManager", static () => LanguageManager.getMe()),
            ("ItemResDataMgr", static () => ItemResDataMgr.getMe().Init()),
            ("PropsManager", Seams.Content.InitProps),
            ("pingbiziMgr", Seams.Content.InitBannedWords),
        };
    }

    public void SetFPS() => Application.TargetFrameRate = CommonConstants.isServer ? 20 : 50;

    /// <summary>Landscape only; the desktop window is always landscape.</summary>
    public void SetScreenOrientation() { }

    public GameMode GetMode() => m_CurGameMode;

    public void ChangeMode(GameMode mode) => m_CurGameMode = mode;

    public void ExitGame()
    {
        EngineLog.Info("关闭游戏");
        Application.Quit();
    }

    protected override void OnFrame()
    {
        if (CommonConstants.isServer) return;
        Limitplayermove();
        // One press, one effect: a screen that answers the key takes it, else the quit question opens.
        if (Input.GetKeyDown(KeyCode.Escape) && !Seams.Screens.TakeBackKey())
        {
            Seams.Screens.ShowConfirm("是否退出游戏？", ExitGame, Seams.Screens.CloseConfirm);
        }
    }

    /// <summary>Every frame: the own figure may move only while no screen outside the mode's list is open.</summary>
    public void Limitplayermove()
    {
        string[]? allowed = m_CurGameMode switch
        {
            GameMode.Home => HomeScreens,
            GameMode.ZeVezaRiv => FightScreens,
            _ => null,
        };
        if (allowed == null) return;
        Seams.Figures.SetLocalFigureMovable(m_CurGameMode, Seams.Screens.OnlyTheseScreensOpen(allowed));
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused && m_CurGameMode == GameMode.ZeVezaRiv && !CommonConstants.isServer)
        {
            Seams.Match.SendGuaji(true);
            Seams.Match.FlushNow();
            roomid = Seams.Match.RoomId;
            ischonglian = true;
            return;
        }
        if (!ischonglian) return;
        ischonglian = false;
        // Back while still in the match: the room server must hear it now, or it drops the player after
        // 180 s, whether or not a lobby is there to confirm the room.
        if (m_CurGameMode == GameMode.ZeVezaRiv && !CommonConstants.isServer)
        {
            Seams.Match.SendGuaji(false);
            Seams.Match.FlushNow();
        }
        Seams.Lobby.GetIsZeVezaRivRoom(Account.getMe().getPlayIdStr(), roomid);
    }

    protected override void OnAppQuit()
    {
        if (m_CurGameMode == GameMode.ZeVezaRiv && !CommonConstants.isServer)
        {
            Seams.Match.SendExitRoom();
            Seams.Match.FlushNow();
        }
        Seams.Lobby.ShutdownPlayerChannel();
    }
}
