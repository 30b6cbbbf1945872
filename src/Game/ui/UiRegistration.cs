using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The screens' start-up entry (the player's app): the templates of the canvas, boxes and overlays, the
/// gallery's samples, the real boxes behind the screen seam, and the screens behind the lobby's answers. The word filter has its own entry
/// (<see cref="WordFilterRegistration"/>), which both roles run.
/// </summary>
public static class UiRegistration
{
    public const string Name = nameof(UiRegistration);

    /// <summary>Registers on <paramref name="host"/>; a second call on the same host does nothing.</summary>
    public static void Register(GameHost host) => Registrations.Once(host, Name, static () =>
    {
        UiTemplates.RegisterAll();
        HudTemplates.RegisterAll();
        RoomTemplates.RegisterAll();
        RoomGallery.RegisterAll();
        FriendTemplates.RegisterAll();
        FriendGallery.RegisterAll();
        LoginTemplates.RegisterAll();
        AccountTemplates.RegisterAll();
        SettingsTemplates.RegisterAll();
        GallerySamples.RegisterAll();
        ScreensGallery.RegisterAll();
        HomeTemplates.RegisterAll();
        ShopTemplates.RegisterAll();
        RewardTemplates.RegisterAll();
        BagTemplates.RegisterAll();
        HomeGallery.RegisterAll();
        ReferenceTemplates.RegisterAll();
        Lobby.HomeAnswers.Current = new HomeScreenAnswers();
        MenuRoutes.Install();
        Seams.Screens = new StackScreens();
        LobbyReplies.Current = new ScreenLobbyReplies();
    });
}
