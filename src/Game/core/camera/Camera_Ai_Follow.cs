namespace Ragbrawl.Game.Core;

/// <summary>The camera glides after the followed figure's hip, inside the level's bounds.</summary>
public sealed class Camera_Ai_Follow : CameraShakeBaseState
{
    public Camera_Ai_Follow(CameraStateMgr mgr) : base(CameraShakeState.e_Follow, mgr) { }

    public override bool loop()
    {
        m_CameraStateMgr.m_CameraAI.Follow();
        return true;
    }
}
