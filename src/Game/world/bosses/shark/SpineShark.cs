using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>The shark's body drawing with its open-teeth clip, for a caller that wants the bite shown on its own.</summary>
public sealed class SpineShark : Behaviour
{
    public SkeletonAnimation? skeletonAnimation;
    public AnimationState? spineAnimationState;
    public string m_OpenTeechEvent = BossShark.OpenTeeth;
    public SkeletonAnimation? m_MeshRender;

    protected override void OnCreate()
    {
        skeletonAnimation = GetComponent<SkeletonAnimation>();
        spineAnimationState = skeletonAnimation?.State;
        m_MeshRender = skeletonAnimation;
    }

    /// <summary>Shows the body and plays the open-teeth clip once.</summary>
    public void SetAnimation()
    {
        if (m_MeshRender != null) m_MeshRender.Visible = true;
        spineAnimationState?.SetAnimation(0, m_OpenTeechEvent, false);
    }
}
