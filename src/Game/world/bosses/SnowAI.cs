/*
 * Runs a snowball from growth to impact. OnFrame grows it on every peer and, once the hold time is
 * up, gives up the static BossSnowMan.m_SnowBall slot; from then on only the room server
 * integrates its motion. OnTriggerEnter ends it at most once, and OnDestroyed frees the slot again
 * if needed and spawns the effect on players' apps.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// A snowball: held and growing for <see cref="m_ThrowTime"/>, then flying under gravity, moved by the room
/// server and followed by players' apps. It ends on the first figure it touches (30 damage, a hard hit) or,
/// on the room server, on the ground.
/// </summary>
public sealed class SnowAI : Behaviour, ITriggerListener
{
    public float m_ScaleSpeed = 2f;
    public string? DestroyEffect;
    public int m_DamageSize = 30;
    public float m_ThrowTime = 1f;
    public float m_ThrowTimer;
    public Vector3 m_TargetScale;
    public float m_StartSpeedX;
    public float m_StartSpeedY;
    public float m_ReduceFactorY = -9f;
    public bool flag;
    /// <summary>
    /// True until the one-time release work in OnFrame has run.
    /// </summary>
    public bool m_Clear = true;
    public bool m_IsServer;
    public NetworkSyncObject? m_NetworkSyncObject;

    private bool ended;

    protected override void OnStart()
    {
        Transform.LocalScale = new Vector3(0.5f);
        m_TargetScale = new Vector3(2f);
        // The integer draw excludes its upper bound, so this gives -1 to 5; only the room server's
        // draw moves the ball.
        m_StartSpeedY = EngineRandom.Range(-1, 6);
        m_IsServer = CommonConstants.isServer;
        m_NetworkSyncObject = GetComponent<NetworkSyncObject>();
    }

    /// <summary>
    /// Draws -6 or -5; the rightward twin draws 5 or 6.
    /// </summary>
    public void SetLeftSpeed_x() => m_StartSpeedX = EngineRandom.Range(-6, -4);

    public void SetRightSpeed_x() => m_StartSpeedX = EngineRandom.Range(5, 7);

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        m_ThrowTimer += dt;
        // Closes a share of the remaining gap each frame, so growth slows near the target: at dt
        // 0.02 the first step is 4% of 1.5, from 0.5 to 0.56.
        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, m_TargetScale, m_ScaleSpeed * dt);
        if (m_ThrowTimer >= m_ThrowTime) flag = true;
        if (!flag) return;
        if (m_Clear)
        {
            // The identity check keeps this ball from clearing a slot that already holds another.
            if (ReferenceEquals(BossSnowMan.m_SnowBall, this)) BossSnowMan.m_SnowBall = null;
            m_Clear = false;
        }
        if (!m_IsServer) return;
        m_StartSpeedY += m_ReduceFactorY * dt;
        Transform.Position += new Vector3(m_StartSpeedX, m_StartSpeedY, 0f) * dt;
    }

    public void OnTriggerEnter(Collider other)
    {
        // One ball can touch several limbs, so the flag limits it to a single hit.
        if (ended || !other.Exists()) return;
        bool figure = other.GameObject.CompareTag(FigureTags.Limb);
        if (!figure && !(m_IsServer && other.GameObject.CompareTag(FigureTags.Ground))) return;
        if (figure && HazardKit.FigureOf(other) is { } p)
            p.m_healthHandle?.PlayerSendTakeDamage(m_DamageSize, GameObject, Vector3.Zero, HazardKit.LimbIndex(other), 0f, true);
        ended = true;
        Destroy(GameObject);
        if (m_NetworkSyncObject != null) pClientMsgNetObjDestroy.getMe().SendObjDestroyMsgToPserver(m_NetworkSyncObject.m_Index, 0.25f);
    }

    protected override void OnDestroyed()
    {
        // Covers a ball destroyed while still held, which would otherwise stay referenced by the
        // static slot.
        if (ReferenceEquals(BossSnowMan.m_SnowBall, this)) BossSnowMan.m_SnowBall = null;
        if (CommonConstants.isServer || DestroyEffect == null || Application.IsQuitting) return;
        Templates.Instantiate(DestroyEffect, Transform.Position, Quaternion.Identity);
    }
}
