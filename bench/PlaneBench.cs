using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Bench;

/// <summary>
/// The bomber's arena with eight figures (the arena measure: on the room server its patrol and order cycle
/// run), then one bomber figure's animation update on a player's app, going through its six clips.
/// </summary>
public static class PlaneBench
{
    public static void Run()
    {
        ArenaBench.Run(ArenaCatalog.AirfieldBoss);
        BossFigureBench.Run("bomber", () => PlaneFigure.Build(new GameObject("bomber")), (figure, i) =>
        {
            if (i % 150 == 0) figure.State.SetAnimation(0, PlaneBoss.Orders[i / 150 % PlaneBoss.Orders.Count].Clip, true);
        });
    }
}
