using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Dev;

/// <summary>The development test components' start-up entry: their templates and the bench scene, nothing created.</summary>
public static class DevRegistration
{
    public const string Name = nameof(DevRegistration);

    /// <summary>Registers on <paramref name="host"/>; a second call on the same host does nothing.</summary>
    public static void Register(GameHost host) => Registrations.Once(host, Name, DevTestComponents.Register);
}
