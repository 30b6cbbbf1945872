using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A cannon turret under the mecha: aims toward a screen direction within <see cref="m_RotateAngle"/>
/// degrees of straight down, turning at most <see cref="m_RotateSpeed"/> degrees a frame about the depth axis.
/// </summary>
public sealed class FeidieRoteHadnd : Behaviour
{
    public float m_RotateAngle = 60f;

    /// <summary>Degrees per frame.</summary>
    public float m_RotateSpeed = 0.1f;

    /// <summary>The barrel: its forward axis points where the cannon fires.</summary>
    public Transform? m_aimtrans;

    /// <summary>Target angle, degrees counter-clockwise from +x.</summary>
    public float m_aimRotateAngle;

    protected override void OnStart()
    {
        if (m_aimtrans == null && Transform.ChildCount > 0) m_aimtrans = Transform.GetChild(0);
        m_aimRotateAngle = BarrelAngle();
    }

    /// <summary>The counter-clockwise angle of a direction from +x, 0 to 360 degrees.</summary>
    public static float Angle(float x, float y)
    {
        float a = MathF.Atan2(y, x) * (180f / MathF.PI);
        return a < 0f ? a + 360f : a;
    }

    /// <summary>The barrel's angle now.</summary>
    public float BarrelAngle()
    {
        Vector3 f = m_aimtrans?.Forward ?? -Vector3.UnitY;
        return Angle(f.X, f.Y);
    }

    /// <summary>Aims toward a screen direction, kept within the lower arc.</summary>
    public void SetRoteDir(float x, float y) => m_aimRotateAngle = Math.Clamp(Angle(x, y), 270f - m_RotateAngle, 270f + m_RotateAngle);

    protected override void OnFrame()
    {
        float diff = m_aimRotateAngle - BarrelAngle();
        if (diff == 0f) return;
        // The last step lands on the target instead of swinging past it.
        float step = Math.Sign(diff) * Math.Min(m_RotateSpeed, Math.Abs(diff));
        Transform.Rotation = Quaternion.Concatenate(Transform.Rotation, Rotation.AngleAxis(step, Vector3.UnitZ));
    }
}
