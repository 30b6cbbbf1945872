using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The camera controller: a follow state and a shake state (<see cref="m_CameraStateMgr"/>). In the
/// player's app it follows after each frame's updates; on the room server it neither follows nor shakes.
/// </summary>
public sealed class CameraAI : Singleton<CameraAI>
{
    public ScreenShake? m_ScreenShake;
    public CameraFollow? m_CameraFollow;
    public CameraStateMgr? m_CameraStateMgr;

    /// <summary>Set in the scene: whether this scene's camera follows a figure.</summary>
    public bool m_IsCameraNeedFollow = true;

    /// <summary>The state machine, made on first use.</summary>
    public CameraStateMgr StateMgr => m_CameraStateMgr ??= new CameraStateMgr(this);

    protected override void OnStart()
    {
        m_ScreenShake ??= GetComponent<ScreenShake>() ?? EngineObject.FindObjectOfType<ScreenShake>();
        m_CameraFollow ??= GetComponent<CameraFollow>() ?? EngineObject.FindObjectOfType<CameraFollow>();
        m_CameraStateMgr ??= new CameraStateMgr(this);
    }

    protected override void OnLateFrame()
    {
        m_CameraStateMgr ??= new CameraStateMgr(this);
        if (CommonConstants.isServer) return;
        m_CameraStateMgr.Update_loop();
    }

    protected override void OnFixedStep()
    {
        if (CommonConstants.isServer || m_CameraStateMgr == null) return;
        m_CameraStateMgr.FixUpdate_loop();
    }

    /// <summary>
    /// Starts a position shake of the camera: <paramref name="size"/> world units along x and y,
    /// <paramref name="time"/> seconds, 10 vibrations, randomness 90; following resumes when it ends.
    /// Does nothing on the room server.
    /// </summary>
    public void Shake(float size, float time)
    {
        if (CommonConstants.isServer) return;
        ScreenShake? shake = m_ScreenShake.Exists() ? m_ScreenShake : EngineObject.FindObjectOfType<ScreenShake>();
        m_ScreenShake = shake;
        if (shake == null)
        {
            // Nothing to shake: go straight back to following rather than sit in the shake state for good.
            StateMgr.ChangeState(CameraShakeState.e_Follow, Vector3.Zero, 0f, 0f);
            return;
        }
        shake.ShakeCamera(time, new Vector3(size, size, 0f), 10, 90f,
            () => StateMgr.ChangeState(CameraShakeState.e_Follow, Vector3.Zero, 0f, 0f));
    }

    /// <summary>One follow step, in scenes that follow and only in the brawl and home modes.</summary>
    public void Follow()
    {
        if (!m_IsCameraNeedFollow) return;
        GameMode mode = tl_GameManager.HasInstance ? tl_GameManager.Instance.GetMode() : GameMode.None;
        if (mode != GameMode.ZeVezaRiv && mode != GameMode.Home) return;
        CameraFollow? follow = m_CameraFollow.Exists() ? m_CameraFollow : EngineObject.FindObjectOfType<CameraFollow>();
        m_CameraFollow = follow;
        follow?.FollowStep();
    }
}
