namespace Ragbrawl.Engine.Physics;

/// <summary>
/// A joint that can move its body back onto its anchor after a step that left it further than
/// <see cref="ProjectionDistance"/>. Whether it does is the joint kind's own switch.
/// </summary>
public abstract class ProjectingJoint : Joint
{
    private float projectionDistance = 0.1f;
    private float projectionAngle = 180f;

    /// <summary>Metres (default 0.1); a negative one counts as 0. Read at every step while projection is on.</summary>
    public float ProjectionDistance
    {
        get => projectionDistance;
        set
        {
            if (Accept(value)) projectionDistance = MathF.Max(0f, value);
        }
    }

    /// <summary>Degrees (default 180); stored only, rotation is not projected.</summary>
    public float ProjectionAngle
    {
        get => projectionAngle;
        set => projectionAngle = value;
    }

    /// <summary>Whether the joint kind's projection switch is on.</summary>
    private protected abstract bool Projects { get; }

    internal sealed override float Projection => Projects ? projectionDistance : float.PositiveInfinity;
}
