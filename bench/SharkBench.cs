using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Bench;

/// <summary>
/// The shark's arena with eight figures (the arena measure), then one update of the shark's animation as a
/// player's app draws it, jaws opening and the tail beating; goal 20 µs an update.
/// </summary>
public static class SharkBench
{
    public static void Run()
    {
        ArenaBench.Run(ArenaCatalog.ReefBoss);
        BossFigureBench.Run("shark", () =>
        {
            SkeletonAnimation body = new GameObject("shark").AddComponent<SkeletonAnimation>();
            body.Build(SharkFigure.Data, true, SharkFigure.BodyOrder);
            body.State.SetAnimation(0, BossShark.OpenTeeth, true);
            return body;
        }, (_, _) => { });
    }
}
