using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The modal connecting overlay with its time-out: after <see cref="m_chaoshijian"/> seconds without
/// being closed or given a new text it runs its error callback once, closes, and shows
/// "连接超时！请重试！" (whose OK quits the app outside the home scene and the fight room). While a room
/// connection runs (<see cref="m_conenctRoom"/>) the callback also fires every 5 s.
/// </summary>
public sealed class ui_netConnecting : BaseUI
{
    public const string TimeoutText = "连接超时！请重试！";

    /// <summary>Seconds between callback runs while a room connection runs.</summary>
    public const float RoomRetrySeconds = 5f;

    public static readonly UIType _ReloadingRoomUIType = new("Prefabs/ui/ui_NetConnect");
    public static readonly BaseContext _ReloadingRoomUIContext = new(_ReloadingRoomUIType);

    private static readonly HostLocal<ui_netOnError> errorCallback = new();
    private static readonly HostValue<float> elapsed = new(0f);

    public LanguageText? _messageBox;
    public bool m_conenctRoom;
    public float m_conenctRoomerrorTime;

    /// <summary>The time-out in seconds (15; the server-choice screen sets 20 on the instance it shows).</summary>
    public float m_chaoshijian = 15f;

    public static ui_netOnError? m_errorcallBack
    {
        get => errorCallback.Value;
        set => errorCallback.Value = value;
    }

    /// <summary>Seconds since the overlay was last opened or given a text.</summary>
    public static float m_timechaoshi
    {
        get => elapsed.Value;
        set => elapsed.Value = value;
    }

    public static void ShowOrHide(bool flag, ui_netOnError? callback)
    {
        if (CommonConstants.isServer) return;
        if (flag)
        {
            m_timechaoshi = 0f;
            m_errorcallBack = callback;
            UIManager.Instance.showUI(_ReloadingRoomUIContext);
        }
        else
        {
            m_errorcallBack = callback;
            UIManager.Instance.HideUI(_ReloadingRoomUIContext);
        }
    }

    public static void setString(string text, ui_netOnError? callback)
    {
        if (CommonConstants.isServer) return;
        ShowOrHide(true, callback);
        ScreenOps.SetText(getMe()?._messageBox, text);
        m_timechaoshi = 0f;
    }

    public static ui_netConnecting? getMe() => ScreenOps.Unguarded<ui_netConnecting>(_ReloadingRoomUIType);

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        m_timechaoshi += dt;
        if (m_timechaoshi > m_chaoshijian)
        {
            m_errorcallBack?.Invoke();
            ShowOrHide(false, null);
            ui_messageBox2? box = ui_messageBox2.getMe();
            box?.setString(TimeoutText);
            box?.setCallBackFunc_ok(QuitUnlessHome);
            return;
        }
        if (!m_conenctRoom) return;
        m_conenctRoomerrorTime += dt;
        if (m_conenctRoomerrorTime > RoomRetrySeconds)
        {
            m_conenctRoomerrorTime = 0f;
            m_errorcallBack?.Invoke();
        }
    }

    private static void QuitUnlessHome()
    {
        if (QuitsOnOk(ScenesMgr.getCurSceneType())) tl_GameManager.Instance.ExitGame();
    }

    /// <summary>Whether OK on the time-out notice quits in a scene of this type (everywhere but home and the fight room).</summary>
    public static bool QuitsOnOk(E_SceneType scene) => scene is not (E_SceneType.e_home_scene or E_SceneType.e_FightRoom);
}
