using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The mecha's pose over the network: the rider's app sends its position and its first cannon's rotation
/// every <see cref="m_SendRate"/> seconds (12127); every other peer heads for a point ahead of the last
/// pose received and shows both cannons at its rotation. Until the first pose a peer keeps the mecha where
/// it was made.
/// </summary>
public sealed class FeidieSync : Behaviour
{
    public Transform? m_pao1trans;
    public Transform? m_pao2trans;
    public Feidie? m_Feidie;
    public float m_CurrentSendTickCount;

    /// <summary>Seconds between two poses sent.</summary>
    public float m_SendRate = 0.02f;

    public Vector3 m_EndPos;
    public float m_DistanceToTravel;
    public float m_PositionSpeed;
    public float totationspeed = 50f;
    public Quaternion m_Endrot = Quaternion.Identity;

    private bool hasPose;

    protected override void OnCreate() => m_Feidie = GetComponent<Feidie>();

    private bool IsRiderApp => !CommonConstants.isServer && m_Feidie != null && m_Feidie.CanController();

    /// <summary>A received pose (z is 0): the mecha heads for a point ahead of it along the way it moved. Ignored while disabled.</summary>
    public void AddOBjPosition(Vector3 position, Quaternion rotation)
    {
        if (!IsActiveAndEnabled) return;
        m_Endrot = rotation;
        Vector3 d = position - Transform.Position;
        float length = d.Length();
        m_PositionSpeed = length / m_SendRate;
        // A pose where the mecha already is has no direction to lead along.
        m_EndPos = length > 0f ? position + d / length * m_PositionSpeed * 0.1f : position;
        hasPose = true;
    }

    public void TickCurrentSendTime() => m_CurrentSendTickCount += Time.DeltaTime;

    public void ResetCurrentSendTickTime() => m_CurrentSendTickCount = 0f;

    protected override void OnFrame()
    {
        if (!IsRiderApp) return;
        m_CurrentSendTickCount += Time.DeltaTime;
        if (m_CurrentSendTickCount < m_SendRate) return;
        m_CurrentSendTickCount = 0f;
        pClientMsgFlyMechaSync.getMe().SendObjectUpdateToGrounp(m_Feidie!.m_player!.m_playid, Transform.Position, m_pao1trans?.Rotation ?? Quaternion.Identity);
    }

    // After the turrets' own turn, so the received rotation is what shows.
    protected override void OnLateFrame()
    {
        if (IsRiderApp || !hasPose) return;
        Transform.Position = Vector3.Lerp(Transform.Position, m_EndPos, 2f * Time.FixedDeltaTime);
        if (m_pao1trans != null) m_pao1trans.Rotation = m_Endrot;
        if (m_pao2trans != null) m_pao2trans.Rotation = m_Endrot;
    }
}
