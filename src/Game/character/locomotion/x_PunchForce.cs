using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Limb contact sensor: records whether its limb touches ground or a wall, where, and how long it has
/// been off the ground. Ground detection and the jumps read it. The striking side of bare-hand combat
/// is added with the combat component.
/// </summary>
public sealed class x_PunchForce : Behaviour, IContactListener
{
    public bool IsCollisionGround;
    public bool IsCollisionWall;
    public Vector3 groundPoint;
    public Vector3 wallPoint;
    public Vector3 wallnormal;
    public float m_StemEmptyTime;

    /// <summary>Seconds since the limb last landed on ground: 0 on landing, 1 on touching a wall.</summary>
    public float m_StemEmptyTimer;

    public Collider? _collider;
    public C_Movement? movement;

    /// <summary>Game time at which the limb last touched a body other than its own figure's; −∞ before.</summary>
    public double m_OtherBodyTouchTime = double.NegativeInfinity;

    protected override void OnStart() => movement = Transform.Root.GameObject.GetComponent<C_Movement>();

    void IContactListener.OnContactEnter(Contact contact) => Touch(contact, true);

    void IContactListener.OnContactStay(Contact contact) => Touch(contact, false);

    void IContactListener.OnContactExit(Contact contact)
    {
        bool otherFigure = contact.OtherBody != null && !SameFigure(contact.OtherBody.Transform)
            && contact.OtherBody.Transform.Root.GameObject.GetComponent<player>() != null;
        if (otherFigure || contact.OtherCollider.CompareTag(FigureTags.Ground))
        {
            IsCollisionGround = false;
            IsCollisionWall = false;
        }
    }

    private void Touch(Contact contact, bool entering)
    {
        if (contact.OtherBody != null && !SameFigure(contact.OtherBody.Transform)) m_OtherBodyTouchTime = Time.GameTimeAsDouble;
        Collider other = contact.OtherCollider;
        if (SameFigure(contact.OtherTransform) || other.CompareTag(FigureTags.Limb) || other.CompareTag("wall")) return;
        if (contact.PointCount == 0) return;
        ContactPoint first = contact.GetPoint(0);
        float a = Vectors.Angle(Vector3.UnitY, first.Normal);
        if (a > 95f) return;
        _collider = other;
        if (a < 70f && other.CompareTag(FigureTags.Ground))
        {
            IsCollisionGround = true;
            groundPoint = first.Point;
            if (entering)
            {
                m_StemEmptyTimer = 0f;
                RestoreDoubleJump();
            }
        }
        if (a > 75f && !other.CompareTag("bullet") && !other.CompareTag("weapon") && !other.CompareTag("airwall"))
        {
            wallnormal = first.Normal;
            IsCollisionWall = true;
            m_StemEmptyTimer = 1f;
            wallPoint = first.Point;
        }
    }

    private void RestoreDoubleJump()
    {
        GameMode mode = FigureMode.Current;
        if (mode is not (GameMode.Home or GameMode.ZeVezaRiv)) return;
        if (movement == null || !movement.doublejumpflag || GetComponent<LeftKnee>() == null) return;
        movement.doublejump = true;
        movement.doublejumpcount = 2;
    }

    private bool SameFigure(Transform other) => ReferenceEquals(other.Root, Transform.Root);

    /// <summary>Clears both contact flags.</summary>
    public void Exit()
    {
        IsCollisionGround = false;
        IsCollisionWall = false;
    }

    protected override void OnFrame()
    {
        if (CommonConstants.isServer) return;
        if (!_collider.Exists())
        {
            IsCollisionGround = false;
            IsCollisionWall = false;
            m_StemEmptyTimer += Time.DeltaTime;
        }
        else if (!IsCollisionGround)
        {
            m_StemEmptyTimer += Time.DeltaTime;
        }
    }
}
