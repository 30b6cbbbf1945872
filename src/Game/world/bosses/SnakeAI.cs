using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// The snake: a chain of bodies that wriggles, chases one figure, pulls it toward its head and bites it
/// into the hard-hit state. The room server names the target every frame (11119); every peer applies the
/// room's copy and runs the chase, pull and bite itself. A bite counts only on the bitten figure's own app.
/// </summary>
public sealed class SnakeAI : Behaviour, ISnakeTarget
{
    /// <summary>Seconds after creation before the snake does anything.</summary>
    public const float WakeTime = 0.5f;

    /// <summary>Seconds of chasing after which the target is dropped until the next choice.</summary>
    public const float ChaseTime = 1f;

    /// <summary>Farthest a figure's hip may be from the head to be chosen.</summary>
    public const float ChoiceRange = 10f;

    public const string NewTargetLog = "新的蛇的目标! ";

    public Rigidbody? m_mainRig;
    public List<Rigidbody> m_rigs = new();
    public float m_movementSpeed = SnakeTemplate.ChaseSpeed;
    public float m_rangeMultiplier = 1f;
    public float m_playerForceMultiplier = 1f;
    public int m_damageSize = 1;
    public Rigidbody? m_target;
    public player? m_targetPlayer;
    public bool m_HasControl;
    public float m_randomOffset;
    public NetworkSyncObject? m_NetworkSyncObject;
    public float m_lifeCounter;
    public float m_snakeCounter;
    public float m_reactionTime = 0.4f;
    public float m_reactionCounter;
    public float m_randomSpeed;
    public SoundEffet? m_BiteSound;

    // The room server's every-frame choice reuses one list.
    private readonly List<Vector3?> hips = new();

    /// <summary>Bites that counted on this peer.</summary>
    public int Bites { get; private set; }

    /// <summary>The snake's id in messages (-1 until its synced object is registered).</summary>
    public long Id => m_NetworkSyncObject?.m_Index ?? -1;

    protected override void OnCreate()
    {
        m_randomOffset = EngineRandom.Range(0, 10);
        m_movementSpeed *= EngineRandom.Range(0.9f, 1.1f);
        m_randomSpeed = EngineRandom.Range(0.25f, 2f);
        m_HasControl = CommonConstants.isServer;
    }

    protected override void OnStart() => m_NetworkSyncObject ??= GetComponent<NetworkSyncObject>();

    /// <summary>Takes the figure's hip as the target (none when it has no hip); the line is logged when the figure is a new one, not on every frame's renewal.</summary>
    public void NetworkForceNewTarget(player target)
    {
        player? before = m_targetPlayer;
        m_target = target.m_PlayerRigidBodyMgr?.m_HipRigidBody;
        m_targetPlayer = m_target != null ? target : null;
        if (m_target != null && !ReferenceEquals(before, target)) logMgr.log(NewTargetLog);
    }

    protected override void OnFrame() => Tick(Time.GameTime, Time.DeltaTime);

    /// <summary>One frame at game time <paramref name="t"/> after <paramref name="dt"/> seconds.</summary>
    public void Tick(float t, float dt)
    {
        m_lifeCounter += dt;
        if (m_lifeCounter < WakeTime || m_mainRig == null) return;
        if (m_snakeCounter > ChaseTime)
        {
            m_snakeCounter = 0f;
            m_target = null;
            if (m_HasControl) Announce(null);
        }
        for (int i = 0; i < m_rigs.Count; i++)
        {
            float lift = MathF.Cos(m_randomSpeed * ((t + m_randomOffset) * -15f) + i) - 0.3f;
            m_rigs[i].AddForce(Vector3.UnitY * (lift * dt * 3000f), ForceMode.Acceleration);
        }
        if (m_target.Exists() && m_targetPlayer.Exists() && !IsDown(m_targetPlayer))
        {
            Chase(dt);
            m_reactionTime = 0.4f;
            if (Vector3.Distance(m_mainRig.Position, m_target.Position) < m_rangeMultiplier) Bite(dt);
        }
        Rigidbody head = m_mainRig;
        head.AddForce(Vector3.UnitX * (MathF.Cos((t + m_randomOffset) * m_randomSpeed) * dt * 4000f), ForceMode.Acceleration);
        head.AddForce(Vector3.UnitY * (dt * (MathF.Cos(t + 100f + m_randomOffset) + 1f) * m_movementSpeed * 0.3f), ForceMode.Acceleration);
        if (m_HasControl) Announce(Choose());
    }

    private void Chase(float dt)
    {
        m_snakeCounter += dt;
        Rigidbody head = m_mainRig!;
        Vector3 to = m_target!.Position - head.Position;
        float step = dt * m_movementSpeed;
        var push = new Vector3(MathF.Sign(to.X) * step, to.Y > 0f ? step * 0.5f : 0f, MathF.Sign(to.Z) * step);
        if (push != Vector3.Zero) head.AddForce(push, ForceMode.Acceleration);
    }

    private void Bite(float dt)
    {
        Rigidbody hip = m_target!;
        Vector3 toHead = m_mainRig!.Position - hip.Position;
        float pull = m_playerForceMultiplier * dt * 60000f * 0.5f;
        Vector3 along = toHead.LengthSquared() > 1e-12f ? Vector3.Normalize(toHead) : Vector3.Zero;
        hip.AddForce(along * pull - Vector3.UnitY * pull, ForceMode.Acceleration);
        m_reactionCounter += dt;
        if (m_reactionCounter <= m_reactionTime || !m_targetPlayer!.canControl) return;
        m_targetPlayer.m_healthHandle?.PlayerSendTakeDamage(m_damageSize, GameObject, Vector3.Zero, -1, 0f, true);
        m_reactionCounter = 0f;
        Bites++;
        m_BiteSound?.PlaySound();
    }

    /// <summary>Dead for the snake: in the death state.</summary>
    public static bool IsDown(player p) => p.GetCurrentState() == e_play_State_type.e_AiType_dead;

    /// <summary>Room server: the nearest living figure of the room within range of the head, or none.</summary>
    private player? Choose()
    {
        if (!pClientRoomMgr.HasInstance) return null;
        gameMap<int, player> room = pClientRoomMgr.Instance.m_roomplayerMap;
        hips.Clear();
        for (int i = 0; i < room.Count; i++)
        {
            player p = room.getDataByIndex(i);
            hips.Add(p.Exists() && !IsDown(p) && p.m_PlayerRigidBodyMgr?.m_HipRigidBody is { } hip && hip.Exists() ? hip.Position : null);
        }
        int best = Nearest(m_mainRig!.Position, hips);
        return best < 0 ? null : room.getDataByIndex(best);
    }

    /// <summary>
    /// The index of the hip nearest to <paramref name="head"/> within <see cref="ChoiceRange"/> (a tie keeps
    /// the earlier one), skipping empty entries; -1 when none is in range.
    /// </summary>
    public static int Nearest(Vector3 head, IReadOnlyList<Vector3?> hips)
    {
        int chosen = -1;
        float best = 100f;
        for (int i = 0; i < hips.Count; i++)
        {
            if (hips[i] is not { } hip) continue;
            float d = Vector3.Distance(head, hip);
            if (d <= ChoiceRange && d < best)
            {
                best = d;
                chosen = i;
            }
        }
        return chosen;
    }

    private void Announce(player? target)
    {
        if (Id == -1) return;
        pClientMsgSnakeTarget.getMe().SendSnakeTargetToPserver(Id, target?.m_playid ?? pClientMsgSnakeTarget.NoTarget);
    }
}
