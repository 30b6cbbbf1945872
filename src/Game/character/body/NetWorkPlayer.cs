using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Pose sync of one figure in the fight room. The app that decides the figure (<see cref="player.canChangeHp"/>)
/// sends its pose every <see cref="m_SendRate"/> seconds of unscaled time; every other app pulls its copy
/// toward the last pose received. Ticked once per frame by the figure, after its states and attack.
/// </summary>
public sealed class NetWorkPlayer
{
    /// <summary>A target farther than this (world units) is jumped to rather than approached.</summary>
    public const float SnapDistance = 5f;

    /// <summary>Share of the way to the target covered per second of frame time (clamped to the whole way).</summary>
    public const float FollowRate = 10f;

    public readonly player m_player;

    /// <summary>The hip joint, taken at initialisation.</summary>
    public Transform? hip;

    /// <summary>Seconds between two poses sent.</summary>
    public float m_SendRate;

    /// <summary>Unscaled seconds since the last pose sent.</summary>
    public float m_CurrentSendTickCount;

    /// <summary>A pose has arrived; until then the receiver leaves the figure alone.</summary>
    public bool m_CanSync;

    public Vector3 m_endPos;
    public Quaternion m_endRote = Quaternion.Identity;
    public Quaternion m_endAimBaseRote = Quaternion.Identity;
    public Quaternion m_endTargetRote = Quaternion.Identity;

    public NetWorkPlayer(player owner)
    {
        m_player = owner;
        m_SendRate = 0.08f;
    }

    public void Init() => hip = m_player.HipTransform;

    public void Update()
    {
        if (ScenesMgr.getCurSceneType() != E_SceneType.e_FightRoom) return;
        if (m_player.canChangeHp) TickSyncPos(Time.UnscaledDeltaTime);
        else if (m_CanSync) LerpDummy(Time.DeltaTime);
    }

    /// <summary>Sender: counts unscaled time so that slowed game time does not thin the pose stream.</summary>
    public void TickSyncPos(float unscaledDt)
    {
        m_CurrentSendTickCount += unscaledDt;
        if (m_CurrentSendTickCount < m_SendRate) return;
        pClientMsgPlayerPosRotition.getMe().SendPlayerPositionAndRotation(m_player.m_playid);
        m_CurrentSendTickCount = 0f;
    }

    /// <summary>
    /// Receiver: the root jumps to a target more than <see cref="SnapDistance"/> away and otherwise moves
    /// <paramref name="dt"/> × 10 of the way; the hip turns the same share; aim base and balance target take
    /// their rotations at once.
    /// </summary>
    public void LerpDummy(float dt)
    {
        if (!m_CanSync || !m_player.Exists()) return;
        float t = Math.Clamp(dt * FollowRate, 0f, 1f);
        Transform root = m_player.Transform;
        Vector3 d = m_endPos - root.Position;
        root.Position = d.Length() > SnapDistance ? m_endPos : Vector3.Lerp(root.Position, m_endPos, t);
        if (hip.Exists()) hip.Rotation = Quaternion.Slerp(hip.Rotation, m_endRote, t);
        if (m_player.m_AimBase.Exists()) m_player.m_AimBase.Rotation = m_endAimBaseRote;
        if (m_player.m_BalanceRotation?.mTarget is { } target) target.Rotation = m_endTargetRote;
    }

    /// <summary>
    /// Takes a received pose: the root target is placed so that the centre of the figure's bodies would rest
    /// on (x, y, 0). False (nothing changed) for a figure without bodies.
    /// </summary>
    public bool SetPose(Vector3 centreTarget, Quaternion hipRote, Quaternion aimRote, Quaternion targetRote)
    {
        List<Rigidbody>? bodies = m_player.m_PlayerRigidBodyMgr?.m_AllRigidBodies;
        if (bodies == null) return false;
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (Rigidbody rb in bodies)
        {
            if (!rb.Exists()) continue;
            sum += rb.Position;
            n++;
        }
        if (n == 0) return false;
        Vector3 centre = sum / n;
        m_endPos = m_player.Transform.Position + (centreTarget - centre);
        m_endRote = hipRote;
        m_endAimBaseRote = aimRote;
        m_endTargetRote = targetRote;
        m_CanSync = true;
        return true;
    }
}
