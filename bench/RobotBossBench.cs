using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Bench;

/// <summary>
/// The robot's arena with its robot and eight figures (the arena measure: on the room server its attack
/// cycle and walk run), then one robot figure's animation update on a player's app, through its attacks.
/// </summary>
public static class RobotBossBench
{
    public static void Run()
    {
        ArenaBench.Run(ArenaCatalog.RobotBoss);
        BossFigureBench.Run("robot", () =>
        {
            SkeletonAnimation anim = new GameObject("Robot").AddComponent<SkeletonAnimation>();
            anim.Build(RobotFigure.Data, true, 3);
            anim.SetSkin(RobotFigure.Intact);
            return anim;
        }, (figure, i) =>
        {
            if (i % 200 == 0) figure.State.SetAnimation(0, (i / 200 % 3) switch { 0 => Robot.GearAnimation, 1 => Robot.HeadAnimation, _ => Robot.MachineGunAnimation }, false);
        });
    }
}
