using Ragbrawl.Game.Core.Services;
using System.Collections;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The one scene change: shut the old scene object down, make the new one and set the mode, load the
/// engine scene synchronously, and 0.1 s later run the caller's callback and the new object's init.
/// A change requested during another's 0.1 s wait replaces it: only the latest callback and init run, once.
/// </summary>
public sealed class ScenesMgr : Singleton<ScenesMgr>
{
    private static readonly HostLocal<BaseScene> curScene = new();

    public OnLoadSceneCallback? m_OnLoadSceneCallback;
    private RoutineHandle? pendingInit;

    public static BaseScene? m_curScene
    {
        get => curScene.Value;
        private set => curScene.Value = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Its 0.1 s wait spans the load it starts.
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    public static BaseScene? getCurScene() => m_curScene;

    public static E_SceneType getCurSceneType() => m_curScene?.SceneType ?? E_SceneType.e_NoneSence;

    /// <summary>A scene is loaded and its scene object's init has not run yet (it runs 0.1 s after the load).</summary>
    public bool InitPending => pendingInit != null;

    /// <param name="chanagesceneType">a label naming the requester; not used by the change</param>
    public void chanageScene(string chanagesceneType, string levelName, E_SceneType type, OnLoadSceneCallback? callback)
    {
        BaseScene? next = type switch
        {
            E_SceneType.e_NoneSence => new NoneScene(),
            E_SceneType.e_loginRoom => new loginScene(),
            E_SceneType.e_home_scene => new datingScene(),
            E_SceneType.e_FightRoom => new fightScene(),
            _ => null,
        };
        m_curScene?.shutdown();
        if (next == null)
        {
            // No scene object for this kind: the old one is shut down and stays current; nothing is loaded.
            logMgr.log("chanageScene: no scene object for type " + type + ", scene " + levelName + " not loaded");
            return;
        }
        m_curScene = next;
        tl_GameManager.Instance.ChangeMode(type switch
        {
            E_SceneType.e_NoneSence => GameMode.None,
            E_SceneType.e_FightRoom => GameMode.ZeVezaRiv,
            _ => GameMode.Home,
        });
        m_OnLoadSceneCallback = callback;
        SyncGotoLevelCo(levelName);

        if (type == E_SceneType.e_home_scene) Seams.Content.ShowAdTip();
        if (type == E_SceneType.e_FightRoom)
        {
            Seams.Content.CheckProps();
            Seams.Content.HideAdTip();
        }
    }

    private void SyncGotoLevelCo(string? levelName)
    {
        if (!Named(levelName)) return;
        logMgr.log("开始切换场景：" + levelName);
        if (!SceneManager.LoadScene(levelName!))
        {
            logMgr.warn("切换场景失败：" + levelName);
            return;
        }
        logMgr.log("结束切换场景：" + levelName);
        pendingInit?.Stop();
        pendingInit = StartRoutine(AfterLoad());
    }

    /// <summary>
    /// The level load in the background: the engine loads the scene on a later frame, polled each frame;
    /// then the same 0.1 s wait, callback and init as the synchronous load. No change uses it.
    /// </summary>
    public void AsyncGotoLevelCo(string? levelName)
    {
        if (!Named(levelName)) return;
        logMgr.log("开始切换场景：" + levelName);
        pendingInit?.Stop();
        pendingInit = StartRoutine(LoadInBackground(levelName!));
    }

    private static bool Named(string? levelName)
    {
        if (!string.IsNullOrEmpty(levelName)) return true;
        Seams.Screens.ShowNotice("严重错误GotoLevelCo  levelName neme: " + levelName);
        return false;
    }

    private IEnumerator LoadInBackground(string levelName)
    {
        SceneLoadOperation load = SceneManager.LoadSceneAsync(levelName);
        while (!load.IsDone) yield return null;
        if (!load.Succeeded)
        {
            logMgr.warn("切换场景失败：" + levelName);
            pendingInit = null;
            yield break;
        }
        logMgr.log("结束切换场景：" + levelName);
        yield return AfterLoad();
    }

    private IEnumerator AfterLoad()
    {
        yield return new WaitSeconds(0.1f);
        pendingInit = null;
        m_OnLoadSceneCallback?.Invoke();
        logMgr.log("切换场景： init");
        m_curScene?.init();
        // The load took every box with it; what the player still has to answer comes back over the new scene.
        Seams.Lobby.SceneReady();
        foreach (string text in arrivalNotices) Seams.Screens.ShowNotice(text);
        arrivalNotices.Clear();
        // What the last map held natively is free by now: its pages go back rather than pile up map by map.
        Engine.Platform.NativeHeap.Trim();
    }

    private readonly List<string> arrivalNotices = new();

    /// <summary>A notice to show once the next scene has started (why the player was sent there).</summary>
    public void NoticeOnArrival(string text) => arrivalNotices.Add(text);

    protected override void OnFrame() => m_curScene?.loop();
}
