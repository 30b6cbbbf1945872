using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The mecha's flight: each frame a horizontal and a vertical force that drive the measured speed toward
/// the target speed (the controls set the targets; elsewhere they stay 0), a hover force that flips every
/// 1.5 s, and the six exhausts sized by the forces. While the main laser fires the reduced limits and half
/// speed apply.
/// </summary>
public sealed class FeidieMove : Behaviour
{
    /// <summary>Seconds between flips of the hover force.</summary>
    public const float HoverPeriod = 1.5f;

    public float xMin_Normol = -1200f, xMax_Normol = 1200f, yMin_Normol = -1200f, yMax_Normol = 1200f;
    public float xMin_Small = -500f, xMax_Small = 500f, yMin_Small = -500f, yMax_Small = 500f;

    /// <summary>Target speeds at full input, m/s.</summary>
    public float m_SerAimSpeed_x = 7f, m_SerAimSpeed_y = 5f;

    public ParticleSystem? m_ZuoWeiyan1, m_ZuoWeiyan2, m_ZuoWeiyan3, m_YouWeiyan1, m_YouWeiyan2, m_YouWeiyan3;

    public float xMin, xMax, yMin, yMax;
    public float yConst = 50f;
    public float m_AimSpeed_x, m_AimSpeed_y;
    public float m_curSpeed_x, m_curSpeed_y;
    public float m_forcesize_x, m_forcesize_y;
    public float m_Aimspeedscale = 1f;
    public Rigidbody? m_rig;
    public float time;

    // Start lifetime and start size per exhaust row: (low at 0, low at 1, high at 0, high at 1).
    private static readonly (Vector4 Life, Vector4 Size)[] ExhaustCurves =
    [
        (new(0.2f, 0.4f, 0.3f, 0.8f), new(0.3f, 0.5f, 0.9f, 1.5f)),
        (new(0.2f, 0.3f, 0.3f, 0.7f), new(0.3f, 0.3f, 0.9f, 0.9f)),
        (new(0.05f, 0.05f, 0.1f, 0.15f), new(0.1f, 0.05f, 0.2f, 0.15f)),
    ];

    protected override void OnCreate()
    {
        m_rig = GetComponent<Rigidbody>();
        SetNormolMove();
    }

    protected override void OnStart() => SetNormolMove();

    /// <summary>Target speed along x: full-input speed × <paramref name="d"/> × the speed scale.</summary>
    public void SetHorFlyDir(float d) => m_AimSpeed_x = m_SerAimSpeed_x * d * m_Aimspeedscale;

    /// <summary>Target speed along y: full-input speed × <paramref name="d"/> × the speed scale.</summary>
    public void SetVerFlyDir(float d) => m_AimSpeed_y = m_SerAimSpeed_y * d * m_Aimspeedscale;

    public void SetSmallMove() => (xMin, xMax, yMin, yMax) = (xMin_Small, xMax_Small, yMin_Small, yMax_Small);

    public void SetNormolMove() => (xMin, xMax, yMin, yMax) = (xMin_Normol, xMax_Normol, yMin_Normol, yMax_Normol);

    public void ChangeSpeedScale(float s) => m_Aimspeedscale = s;

    /// <summary>The hover force flips between +50 and −50.</summary>
    public void changeSpeed() => yConst = yConst == 50f ? -50f : 50f;

    /// <summary>The two forces of this frame for the given targets and measured speeds (before the frame time).</summary>
    public (float Fx, float Fy) Forces()
    {
        float e = Sq((m_AimSpeed_y - m_curSpeed_y) / m_SerAimSpeed_y);
        float fy = m_AimSpeed_y < m_curSpeed_y ? yConst + e * yMin - 10f : yConst + e * yMax + 10f;
        fy = Math.Clamp(fy, yMin + yConst, yMax + yConst);
        float g = Sq((m_AimSpeed_x - m_curSpeed_x) / m_SerAimSpeed_x);
        float fx = m_AimSpeed_x < m_curSpeed_x ? g * xMin - 50f : g * xMax + 50f;
        fx = Math.Clamp(fx, xMin, xMax);
        return (fx, fy);
    }

    private static float Sq(float v) => v * v;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        (m_forcesize_x, m_forcesize_y) = Forces();
        if (m_rig != null)
        {
            m_rig.AddForce(new Vector3(m_forcesize_x * dt, 0f, 0f), ForceMode.Force);
            m_rig.AddForce(new Vector3(0f, m_forcesize_y * dt, 0f), ForceMode.Force);
            m_curSpeed_x = m_rig.Velocity.X;
            m_curSpeed_y = m_rig.Velocity.Y;
        }
        time += dt;
        if (time > HoverPeriod)
        {
            time = 0f;
            changeSpeed();
        }
        if (!CommonConstants.isServer) Exhausts();
    }

    private void Exhausts()
    {
        float sx = m_forcesize_x / (xMax - xMin);
        float sy = m_forcesize_y / (yMax - yMin);
        Exhaust(m_ZuoWeiyan1, 0, sx + sy);
        Exhaust(m_ZuoWeiyan2, 1, sx + sy);
        Exhaust(m_ZuoWeiyan3, 2, sx + sy);
        Exhaust(m_YouWeiyan1, 0, sy - sx);
        Exhaust(m_YouWeiyan2, 1, sy - sx);
        Exhaust(m_YouWeiyan3, 2, sy - sx);
    }

    private static void Exhaust(ParticleSystem? ps, int row, float s)
    {
        if (ps == null) return;
        (Vector4 life, Vector4 size) = ExhaustCurves[row];
        ps.StartLifetime = new FloatRange(Lerp(life.X, life.Y, s), Lerp(life.Z, life.W, s));
        ps.StartSize = new FloatRange(Lerp(size.X, size.Y, s), Lerp(size.Z, size.W, s));
    }

    // Past the table's ends the values go on along the same line, but never below 0.
    private static float Lerp(float a, float b, float t) => Math.Max(0f, a + (b - a) * t);
}
