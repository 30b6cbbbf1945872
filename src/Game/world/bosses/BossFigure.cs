using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>How a boss carries its figure: a child object with a skeleton of its kind's rig, drawn on players' apps only.</summary>
public static class BossFigure
{
    /// <summary>
    /// A new child <paramref name="name"/> of <paramref name="boss"/> with a skeleton of <paramref name="data"/>
    /// (shapes on players' apps, bones only on the room server), its first slot at <paramref name="sortingOrder"/>;
    /// with <paramref name="loop"/>, that clip plays on track 0 from the start and the figure is posed at once.
    /// </summary>
    public static SkeletonAnimation Attach(GameObject boss, string name, SkeletonData data, int sortingOrder, string? loop = null)
    {
        var figure = new GameObject(name);
        figure.Transform.SetParent(boss.Transform, false);
        SkeletonAnimation anim = figure.AddComponent<SkeletonAnimation>();
        anim.Build(data, !CommonConstants.isServer, sortingOrder);
        if (loop == null) return anim;
        anim.State.SetAnimation(0, loop, true);
        anim.Pose();
        return anim;
    }
}
