using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Bench;

/// <summary>
/// What a case claims its scene holds (players in, objects alive, figures up, bullets flying). A figure of
/// a scene that is not the one it names is worse than none: a claim that fails is printed and the run
/// exits non-zero, whatever its budgets say.
/// </summary>
public static class BenchScene
{
    /// <summary>Fails the run when <paramref name="holds"/> is false; answers it.</summary>
    public static bool Check(bool holds, string claim)
    {
        if (holds) return true;
        Console.Error.WriteLine("bench: scene wrong: " + claim);
        Environment.ExitCode = 1;
        return false;
    }

    /// <summary>Figures alive whose head is above the hip by more than <paramref name="rise"/> metres.</summary>
    public static int Upright(IEnumerable<player> figures, float rise = 0.3f) =>
        figures.Count(p => p.Exists() && !p.isDead && p.m_JointAnimationMgr?.m_head is { } head && head.Position.Y > p.getHipPosition().Y + rise);
}
