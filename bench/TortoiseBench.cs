using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Bench;

/// <summary>
/// The lava tortoise's arena with eight figures (the arena measure), then one tortoise figure's animation
/// update on a player's app, shapes included, walking and breathing fire in turn; goal 20 µs an update.
/// </summary>
public static class TortoiseBench
{
    public static void Run()
    {
        ArenaBench.Run(ArenaCatalog.LavaBoss);
        BossFigureBench.Run("tortoise", () => TortoiseFigure.Build(new GameObject("tortoise")), (figure, i) =>
        {
            if (i % 300 == 0) figure.State.SetAnimation(0, i % 600 == 0 ? BossTortoise.Attack01Clip : BossTortoise.Attack02Clip, false);
            if (i % 300 == 100) figure.State.SetAnimation(0, TortoiseFigure.Walk, true);
        });
    }
}
