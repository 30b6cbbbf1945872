namespace Ragbrawl.Game.UI;

/// <summary>Connects the home screens' openers with the login and settings screens, which live apart.</summary>
public static class MenuRoutes
{
    /// <summary>Sets the routes and hooks on the current host.</summary>
    public static void Install()
    {
        HomeRoutes.Set(HomeRoutes.Settings, static () => ui_Setting.ShowOrHide(true));
        HomeRoutes.Set(HomeRoutes.Tutorials, static () => ui_Tutorial.ShowOrHide(true));
        HomeRoutes.Set(HomeRoutes.Binding, static () => UI_bangding.ShowOrHide(true));
        ScreenLobbyReplies.OpenProfile = static () => ui_PlayerInfo.ShowOrHide(true);
        ScreenLobbyReplies.HideProfileBindButton = static () => ui_PlayerInfo.getMe()?.m_bangding?.GameObject.SetActive(false);
        UI_GongGao.OpenNameDialog = static () => UI_Name.ShowOrHide(true);
    }
}
