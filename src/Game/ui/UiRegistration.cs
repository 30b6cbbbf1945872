using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.UI;

/// <summary>The screens' start-up entry: templates, the word filter's load step and, in the player's app, the real boxes behind the screen seams.</summary>
public static class UiRegistration
{
    /// <summary>Registers this folder's templates on <paramref name="host"/> and installs its services there.</summary>
    public static void Register(GameHost host) => host.Run(() =>
    {
        UiTemplates.RegisterAll();
        WordFilterContentServices.Install();
        if (CommonConstants.isServer) return;
        GallerySamples.RegisterAll();
        var screens = new StackScreens();
        GameServices.Screens = screens;
        RoomLinkServices.Screens = screens;
        RoomLinkServices.MatchScreens = screens;
    });
}
