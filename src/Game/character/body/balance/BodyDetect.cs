using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Ground and air detection of a figure, added to its root at creation. Each physics step, in both
/// roles: a ray from the head finds the ground below, the leg contacts decide whether the figure
/// stands, and a standing figure gets its stand-up force (the room server's headless copy gets none).
/// </summary>
public sealed class BodyDetect : Behaviour
{
    public float m_GravityFactor = 1.5f;
    public float mheadDistanceToGround;
    public bool mCanJumpWallRebound;
    public BodyState mbodystate = BodyState.Ground;

    public player? m_player;
    public StayStanding? m_StayStanding;
    public C_Movement? m_Cmovement;
    public Rigidbody? mhead;
    public Rigidbody? mhip;
    public List<x_PunchForce> m_coll = new();
    public JointAnimationMgr? mjointAnimationMgr;
    public BehaviorControl? m_behaviorControl;
    public SetRigidbodysPara? m_SetRigidbodysPara;
    public RaycastHit mhit;

    public float m_Groundtime = 1.5f;
    public float m_Groundtimer;
    public float m_Airtimer;

    /// <summary>Length of the head ray.</summary>
    public const float RayLength = 20f;

    /// <summary>Physics steps an extra-gravity push waits before it acts.</summary>
    public const int GravityDelaySteps = 5;

    // The sensors that count for standing (on a shin, thigh or the hip), in sensor-list order.
    private readonly List<(x_PunchForce Sensor, bool OnShin)> legSensors = new();

    // Queued extra-gravity pushes: the clock's pass at which each acts.
    private readonly Queue<long> gravityDue = new();
    private long gravityPasses;
    private RoutineHandle? gravityClock;

    /// <summary>Adds the component to the figure's root and gives it the figure.</summary>
    public static BodyDetect AddComponent(player owner) => owner.GameObject.AddComponent<BodyDetect>(b => b.m_player = owner);

    protected override void OnStart()
    {
        m_player ??= GetComponent<player>();
        if (m_player == null) return;
        mjointAnimationMgr = m_player.m_JointAnimationMgr;
        m_StayStanding = m_player.m_StayStanding;
        m_Cmovement = m_player.m_Movement;
        m_behaviorControl = m_player.m_BehaviorControl;
        m_SetRigidbodysPara = m_player.m_SetRigidbodysPara;
        mhead = mjointAnimationMgr?.m_head;
        mhip = mjointAnimationMgr?.m_hip;
        m_coll = GetComponentsInChildren<x_PunchForce>(true);
        legSensors.Clear();
        foreach (x_PunchForce s in m_coll)
        {
            bool shin = s.GetComponent<LeftKnee>() != null || s.GetComponent<RightKnee>() != null;
            if (shin || s.GetComponent<Hip>() != null || s.GetComponent<LeftLeg>() != null || s.GetComponent<RightLeg>() != null)
                legSensors.Add((s, shin));
        }
    }

    protected override void OnFixedStep()
    {
        if (m_player == null || mhead == null || m_StayStanding == null) return;
        HeadRay();
        StandUpDecision();
    }

    private void HeadRay()
    {
        float step = Time.FixedDeltaTime;
        Vector3 headPos = mhead!.Transform.Position;
        if (!Physics.Raycast(headPos, -Vector3.UnitY, out mhit, RayLength, FigureTags.GroundMask))
        {
            mbodystate = BodyState.Air;
            SetStepCross(false);
            return;
        }
        mheadDistanceToGround = headPos.Y - mhit.Point.Y;
        float balance = m_SetRigidbodysPara?.m_headBalanceHeight ?? 1.9f;
        if (mheadDistanceToGround > balance + 0.15f)
        {
            mbodystate = BodyState.Air;
            m_Groundtimer = 0f;
            SetStepCross(false);
        }
        else
        {
            m_Groundtimer += step;
            mbodystate = BodyState.Ground;
            SetStepCross(true);
        }
    }

    private void SetStepCross(bool value)
    {
        if (mjointAnimationMgr != null) mjointAnimationMgr.m_CanStepCross = value;
    }

    private void StandUpDecision()
    {
        bool onFeet = IsBodyGround();
        bool stands = (onFeet || m_Groundtimer >= m_Groundtime) && !Rising();
        if (stands) m_StayStanding!.StandBalance();
        // Only a standing figure whose legs touch ground is held at rest.
        m_StayStanding!.RestWhenIdle(stands && onFeet);
    }

    // A jump rising, the water's float, or a double jump under way: the stand-up force waits.
    private bool Rising() => m_Cmovement != null
        && (m_Cmovement.m_state is State.up or State.leftUp or State.rightUp || m_Cmovement.m_IsInWater
            || (m_Cmovement.doublejumpflag && m_Cmovement.doublejumpcount != 2));

    /// <summary>
    /// Whether a leg contact touches ground. A grounded figure drops its extra gravity; one in the air
    /// raises the factor (1.5 per second, at most 2) and queues one extra-gravity push on every call.
    /// Answers true in the air while a double jump is available.
    /// </summary>
    public bool IsBodyGround()
    {
        if (m_StayStanding == null) return false;
        foreach ((x_PunchForce sensor, bool onShin) in legSensors)
        {
            if (!sensor.IsCollisionGround) continue;
            if (onShin && m_Cmovement != null && m_Cmovement.m_state is State.forward or State.back)
                xingnengMgr.getMe().createTexiaopaobu(sensor.groundPoint, Quaternion.Identity);
            m_StayStanding.m_gravityFactor = 0f;
            mCanJumpWallRebound = false;
            if (mhead != null) mheadDistanceToGround = mhead.Transform.Position.Y - sensor.groundPoint.Y;
            return true;
        }
        m_StayStanding.m_gravityFactor = MathF.Min(2f, m_StayStanding.m_gravityFactor + m_GravityFactor * Time.FixedDeltaTime);
        // The headless copy on the room server takes no pushes, so it queues none.
        if (!CommonConstants.isServer && IsActiveAndEnabled) QueueExtraGravity();
        mCanJumpWallRebound = true;
        return m_Cmovement != null && m_Cmovement.doublejump;
    }

    // One routine counts the physics steps for every queued push: a routine per push cost an allocation on
    // every step in the air. Pushes die with the routine, as they did with their own.
    private void QueueExtraGravity()
    {
        if (gravityClock is not { IsDone: false })
        {
            gravityDue.Clear();
            gravityPasses = 0;
            gravityClock = StartRoutine(ExtraGravityClock());
        }
        gravityDue.Enqueue(gravityPasses + GravityDelaySteps);
    }

    private IEnumerator ExtraGravityClock()
    {
        while (true)
        {
            yield return WaitFixedStep.Instance;
            gravityPasses++;
            while (gravityDue.TryPeek(out long due) && due <= gravityPasses)
            {
                gravityDue.Dequeue();
                m_StayStanding?.ExternalGravity();
            }
        }
    }
}
