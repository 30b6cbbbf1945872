using System.Numerics;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The camera controller's two-state machine (follow, shake). <see cref="ChangeState"/> is the one way
/// other parts shake the camera: a request for the state already running is refused, so a shake
/// during a shake is ignored.
/// </summary>
public class CameraStateMgr
{
    public readonly Dictionary<CameraShakeState, CameraShakeBaseState> m_baseStateMap = new();
    public CameraShakeBaseState? m_pCurrentState;
    public CameraAI m_CameraAI;

    /// <summary>Registers the shake and follow states and starts following.</summary>
    public CameraStateMgr(CameraAI cameraAI)
    {
        m_CameraAI = cameraAI;
        m_baseStateMap[CameraShakeState.e_Shake] = new Camera_Ai_Shake(this);
        m_baseStateMap[CameraShakeState.e_Follow] = new Camera_Ai_Follow(this);
        ChangeState(CameraShakeState.e_Follow, Vector3.Zero, 0f, 0f);
    }

    /// <summary>After each frame's updates (player's app): the follow state's loop.</summary>
    public virtual void Update_loop()
    {
        if (m_pCurrentState is Camera_Ai_Follow) m_pCurrentState.loop();
    }

    /// <summary>Each physics step (player's app): the shake state's loop.</summary>
    public virtual void FixUpdate_loop()
    {
        if (m_pCurrentState is Camera_Ai_Shake) m_pCurrentState.loop();
    }

    /// <summary>
    /// Moves to <paramref name="type"/> when the current state lets go: false for an unknown type or when
    /// the current state refuses (it is the same state). <paramref name="shakeSize"/> is in world units,
    /// <paramref name="shakeTime"/> in seconds.
    /// </summary>
    public bool ChangeState(CameraShakeState type, Vector3 data, float shakeSize, float shakeTime)
    {
        if (!m_baseStateMap.TryGetValue(type, out CameraShakeBaseState? next)) return false;
        if (m_pCurrentState != null && !m_pCurrentState.exit(type, data)) return false;
        m_pCurrentState = next;
        next.enter(type, data, shakeSize, shakeTime);
        return true;
    }

    /// <summary>Enters the state without asking the current one.</summary>
    public bool setCurState(CameraShakeState type, Vector3 data, float shakeSize, float shakeTime)
    {
        if (!m_baseStateMap.TryGetValue(type, out CameraShakeBaseState? next)) return false;
        m_pCurrentState = next;
        next.enter(type, data, shakeSize, shakeTime);
        return true;
    }

    /// <summary>Asks the current state to exit but switches whatever it answers.</summary>
    public bool ChangeStateEx(CameraShakeState type, Vector3 data, float shakeSize, float shakeTime)
    {
        if (!m_baseStateMap.TryGetValue(type, out CameraShakeBaseState? next)) return false;
        m_pCurrentState?.exit(type, data);
        m_pCurrentState = next;
        next.enter(type, data, shakeSize, shakeTime);
        return true;
    }

    public CameraShakeBaseState? getState(CameraShakeState type) =>
        m_baseStateMap.TryGetValue(type, out CameraShakeBaseState? s) ? s : null;

    public CameraShakeBaseState? getCurState() => m_pCurrentState;

    public CameraShakeState getCurStateType() => m_pCurrentState?.m_type ?? CameraShakeState.e_None;

    public CameraShakeState getCurStateType_beiji() => getCurStateType();
}
