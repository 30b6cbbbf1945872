using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Knockback pushes of a figure (template component on the root): curved pushes on a limb group, scaled
/// by the knockback mode.
/// </summary>
public sealed class BeijiForce : Behaviour
{
    /// <summary>Reduced and increased knockback.</summary>
    public const BeijiMode Reduced = BeijiMode.e_0;
    public const BeijiMode Increased = BeijiMode.e_2;

    /// <summary>Base strength of the knockback push.</summary>
    public float m_PunchForce = FigureTuning.KnockbackForce;

    /// <summary>Duration of the knockback push in seconds.</summary>
    public float m_PunchTime = FigureTuning.KnockbackTime;
    public Curve? m_beijiCurve;
    public BehaviorControl? m_BehaviorControl;
    public Rigidbody? m_hip, m_head, m_torse, m_Neck, m_LeftLeg, m_RightLeg, m_LeftKnee, m_RightKnee;
    public Vector3 m_AttackDir;
    public float m_ReduceFector = 0.8f;
    public float m_AddFactor = 1.5f;

    /// <summary>The pushes (limb, scaled multiplier) the last group knockback started.</summary>
    public readonly List<(Rigidbody Limb, float Multiplier)> m_lastPushes = new();

    protected override void OnStart()
    {
        m_BehaviorControl = GetComponent<BehaviorControl>();
        m_beijiCurve = m_BehaviorControl?.m_punchcurve ?? BehaviorControl_pc.DefaultPunchCurve();
        m_hip = Limb<Hip>();
        m_head = Limb<Head>();
        m_torse = Limb<Torso>();
        m_Neck = Limb<Neck>();
        m_LeftLeg = Limb<LeftLeg>();
        m_RightLeg = Limb<RightLeg>();
        m_LeftKnee = Limb<LeftKnee>();
        m_RightKnee = Limb<RightKnee>();
    }

    private Rigidbody? Limb<T>() where T : LimbMarker => GetComponentInChildren<T>()?.GetComponent<Rigidbody>();

    /// <summary>The mode's factor: reduced 0.8, normal 1, increased 1.5; any other mode pushes nothing.</summary>
    public float ModeFactor(BeijiMode mode) => mode switch
    {
        Reduced => m_ReduceFector,
        BeijiMode.e_1 => 1f,
        Increased => m_AddFactor,
        _ => 0f,
    };

    public void BeijiHead(BeijiMode mode, Vector3 force)
    {
        m_lastPushes.Clear();
        Push(m_head, 3f, mode, force);
        Push(m_Neck, 2.5f, mode, force);
        Push(m_torse, 2f, mode, force);
        Push(m_hip, 2f, mode, force);
    }

    public void BeijiMidBody(BeijiMode mode, Vector3 force)
    {
        m_lastPushes.Clear();
        Push(m_torse, 3.2f, mode, force);
    }

    public void BeijiDownBody(BeijiMode mode, Vector3 force)
    {
        m_lastPushes.Clear();
        Push(m_hip, 2f, mode, force);
        Push(m_LeftLeg, 1f, mode, force);
        Push(m_RightLeg, 1f, mode, force);
        Push(m_LeftKnee, 1f, mode, force);
        Push(m_RightKnee, 1f, mode, force);
    }

    private void Push(Rigidbody? limb, float multiplier, BeijiMode mode, Vector3 force)
    {
        float f = ModeFactor(mode);
        if (f == 0f || limb == null || IsDestroyed) return;
        m_lastPushes.Add((limb, multiplier * f));
        StartRoutine(DoPunch(limb, multiplier * f, m_PunchTime, m_beijiCurve ?? BehaviorControl_pc.DefaultPunchCurve(), force));
    }

    /// <summary>One knockback push: acceleration along the force's plane direction, paced by physics steps, damped to 0.65 each step.</summary>
    public IEnumerator DoPunch(Rigidbody limb, float multiplier, float duration, Curve curve, Vector3 dir) =>
        CurvedPush.Run(limb, multiplier, m_PunchForce, duration, curve, dir, 0.65f);
}
