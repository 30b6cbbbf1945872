using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>The framework's start-up entry: the effect templates and pictures, the backdrop's rock picture, the synthesised sounds and the app's own scenes.</summary>
public static class CoreRegistration
{
    public const string Name = nameof(CoreRegistration);

    /// <summary>Registers on <paramref name="host"/>; a second call on the same host does nothing.</summary>
    public static void Register(GameHost host) => Registrations.Once(host, Name, static () =>
    {
        EffectTemplates.Register();
        Backdrop.Register();
        GameSounds.Register();
        GameEntry.RegisterScenes();
    });
}
