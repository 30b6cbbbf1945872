using System.Numerics;

namespace Ragbrawl.Game.Core;

/// <summary>
/// A state of the camera controller. By default a state may be entered, looped and left, except that
/// it refuses to be left for itself: a request for the current state is ignored.
/// </summary>
public abstract class CameraShakeBaseState
{
    public CameraShakeState m_type;
    public CameraStateMgr m_CameraStateMgr;

    protected CameraShakeBaseState(CameraShakeState type, CameraStateMgr mgr)
    {
        m_type = type;
        m_CameraStateMgr = mgr;
    }

    /// <summary>Entered with the request's data vector, shake size (world units) and shake time (seconds).</summary>
    public virtual bool enter(CameraShakeState type, Vector3 data, float shakeSize, float shakeTime) => true;

    /// <summary>Asked before the controller moves on to <paramref name="type"/>; false keeps this state.</summary>
    public virtual bool exit(CameraShakeState type, Vector3 data) => type != m_type;

    public virtual bool loop() => true;
}
