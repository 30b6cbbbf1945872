using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>The skins' and weapons' start-up entry: the skin catalogue's start-up step in the content seam.</summary>
public static class WeaponsRegistration
{
    public const string Name = nameof(WeaponsRegistration);

    /// <summary>Registers on <paramref name="host"/>; a second call on the same host does nothing.</summary>
    public static void Register(GameHost host) => Registrations.Once(host, Name, static () =>
    {
        SkinContentServices.Install();
    });
}
