using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The staff's rod: while extending it grows frame by frame along the staff (its local y scale, with the
/// staff's capsule growing to match) until it passes <see cref="GoldHoopLength"/>, then shrinks back and
/// snaps to its rest shape. Runs each frame on every peer.
/// </summary>
public sealed class GoldHoopAttack : Behaviour
{
    /// <summary>Progress added each frame; the curves are sampled at 0.1, 0.2, … and held at 1.</summary>
    public const float ProgressStep = 0.1f;

    public CapsuleCollider? parentColl;
    public Vector3 GoldHoop_CC_center;
    public float GoldHoop_CC_Height;
    public Vector3 localPos;
    public Vector3 localScal;

    /// <summary>The rod's local y scale at which extension stops.</summary>
    public float GoldHoopLength = 4f;

    /// <summary>Extension speed factor.</summary>
    public float speed = 0.4f;

    public Curve ElongationCurve = Curve.Constant(0f, 1f, 1f);
    public Curve ShortenCurve = Curve.Constant(0f, 1f, 1f);
    public float ElongationFrequency;
    public float ShortenFrequency;
    public bool isBo;

    /// <summary>Extending.</summary>
    public bool IsBo
    {
        get => isBo;
        set => isBo = value;
    }

    protected override void OnStart()
    {
        parentColl ??= Transform.Parent?.GetComponent<CapsuleCollider>();
        if (parentColl != null)
        {
            GoldHoop_CC_center = parentColl.Center;
            GoldHoop_CC_Height = parentColl.Height;
        }
        localPos = Transform.LocalPosition;
        localScal = Transform.LocalScale;
    }

    protected override void OnFrame() => Step();

    /// <summary>One frame of extension or retraction.</summary>
    public void Step()
    {
        float y = Transform.LocalScale.Y;
        if (y > GoldHoopLength) isBo = false;
        else if (isBo)
        {
            ElongationFrequency += ProgressStep;
            Elongation(ElongationFrequency, ElongationCurve, true);
            return;
        }
        if (Transform.LocalScale.Y <= localScal.Y) return;
        ShortenFrequency += ProgressStep;
        Elongation(ShortenFrequency, ShortenCurve, false);
        if (Transform.LocalScale.Y < localScal.Y + 0.1f) Retract();
    }

    /// <summary>One step: the rod's y scale and z position and the capsule's height and centre grow (or shrink) together.</summary>
    public void Elongation(float progress, Curve curve, bool extend)
    {
        float d = 2f * speed * curve.Evaluate(MathF.Min(progress, 1f));
        if (!extend) d = -d;
        Vector3 scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale.X, scale.Y + d, scale.Z);
        Vector3 pos = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(pos.X, pos.Y, pos.Z + d);
        if (parentColl == null) return;
        parentColl.Height += 2f * d;
        parentColl.Center = new Vector3(0f, 0f, parentColl.Center.Z + d);
    }

    /// <summary>Back to the rest shape recorded at start; both progress values to 0.</summary>
    public void Retract()
    {
        if (parentColl != null)
        {
            parentColl.Center = GoldHoop_CC_center;
            parentColl.Height = GoldHoop_CC_Height;
        }
        Transform.LocalPosition = localPos;
        Transform.LocalScale = localScal;
        ElongationFrequency = 0f;
        ShortenFrequency = 0f;
    }
}
