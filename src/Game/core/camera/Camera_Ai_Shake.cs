using System.Numerics;

namespace Ragbrawl.Game.Core;

/// <summary>The camera plays one position shake; the shake's end returns it to following.</summary>
public sealed class Camera_Ai_Shake : CameraShakeBaseState
{
    public Camera_Ai_Shake(CameraStateMgr mgr) : base(CameraShakeState.e_Shake, mgr) { }

    public override bool enter(CameraShakeState type, Vector3 data, float shakeSize, float shakeTime)
    {
        m_CameraStateMgr.m_CameraAI.Shake(shakeSize, shakeTime);
        return true;
    }
}
