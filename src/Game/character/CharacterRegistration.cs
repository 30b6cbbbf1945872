using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The figures' start-up entry: the character templates of every skin, the spawn-point set, the touch
/// layouts, and the seams the figures answer (home figure, camera targets, spawn points).
/// </summary>
public static class CharacterRegistration
{
    public const string Name = nameof(CharacterRegistration);

    /// <summary>Registers on <paramref name="host"/>; a second call on the same host does nothing.</summary>
    public static void Register(GameHost host) => Registrations.Once(host, Name, static () =>
    {
        FigureTemplates.RegisterAll();
        TouchLayoutTemplates.Register();
        SkillTemplates.Register();
        Seams.Figures = new FigureServices();
        Seams.CameraTargets = new FigureCameraTargets();
        Seams.BirthPoints = new FallTransBirthPoints();
    });
}
