using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Ads;

/// <summary>The ads and sharing entry (player's app only): the desktop stand-ins of the ads and share services, the screens' templates and the banner hook.</summary>
public static class AdsRegistration
{
    public const string Name = nameof(AdsRegistration);

    /// <summary>Registers on <paramref name="host"/>; a second call on the same host does nothing.</summary>
    public static void Register(GameHost host) => Registrations.Once(host, Name, static () =>
    {
        Seams.Ads = new DesktopAdsService();
        Seams.Share = new DesktopShareService();
        AdsTemplates.RegisterAll();
        AdsContentServices.Install();
        AdsGallery.RegisterAll();
    });
}
