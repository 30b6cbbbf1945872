using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Turns Jitter2's contact data into contact enter, stay and exit calls per collider pair. After each
/// step it reads every arbiter: a pair is touching while one of its points is closer than
/// <see cref="ContactOffset"/> at the end of the step, or, for a body that asks for it
/// (<see cref="Rigidbody.ReportSubstepContacts"/>), touched (close, or pushed on by the solver) at the end
/// of any of its substeps: a fast body that bounces off within one step still reports its contact. Mesh triangles and several arbiters of one pair merge into one record.
/// </summary>
internal sealed class ContactTracker : PairTracker
{
    /// <summary>Surfaces this close (metres) count as touching, like a resting contact's small gap.</summary>
    public const float ContactOffset = 0.01f;

    private const int MaxPointsPerPair = 16;


    // Pairs that touched at the end of some substep, to be counted in the step even if they part by its end;
    // with the velocity of B relative to A at that point before the step, as the contact reports it.
    private readonly Dictionary<long, (Collider A, Collider B, PointRecord Point, Vector3 RelativeVelocity)> touchedInSubsteps = new();

    public ContactTracker(PhysicsWorld world) : base(world) => world.J.PostSubStep += _ => ScanSubstep();

    private void ScanSubstep()
    {
        Span<ContactData> all = world.J.RawData.Contacts;
        for (int i = 0; i < all.Length; i++)
        {
            ref ContactData cd = ref all[i];
            uint valid = cd.UsageMask & 0xFu;
            if (valid == 0 || !Resolve(ref cd, out Collider c1, out Collider c2, out RigidBody jb1, out RigidBody jb2)) continue;
            if (c1.Attached is not { ReportSubstepContacts: true } && c2.Attached is not { ReportSubstepContacts: true }) continue;
            long key = CollisionFilter.PairKey(c1.InstanceId, c2.InstanceId);
            if (touchedInSubsteps.ContainsKey(key)) continue;
            for (int k = 0; k < 4; k++)
            {
                if ((valid & (1u << k)) == 0) continue;
                ref ContactData.Contact ct = ref Point(ref cd, k);
                // The solver pushing on a point is a touch too: a fast body is stopped short of the surface.
                JVector p1 = jb1.Position + ct.RelativePosition1, p2 = jb2.Position + ct.RelativePosition2;
                float separation = JVector.Dot(p2 - p1, ct.Normal);
                if (separation > ContactOffset && ct.Impulse <= 0f) continue;
                // Kept as seen from c1: where and along which normal it touched, and how fast they met.
                Vector3 at = ((p1 + p2) * 0.5f).ToN();
                touchedInSubsteps[key] = (c1, c2, new PointRecord(at, ct.Normal.ToN(), separation), PointVelocity(c2, at) - PointVelocity(c1, at));
                break;
            }
        }
    }

    // The colliders of an arbiter, ordered as its bodies; false when either is gone from this world.
    private bool Resolve(ref ContactData cd, out Collider c1, out Collider c2, out RigidBody jb1, out RigidBody jb2)
    {
        c1 = c2 = null!;
        jb1 = jb2 = null!;
        if (!world.ShapesById.TryGetValue(cd.Key.Key1, out IColliderShape? s1) ||
            !world.ShapesById.TryGetValue(cd.Key.Key2, out IColliderShape? s2)) return false;
        jb1 = ((RigidBodyShape)s1).RigidBody;
        jb2 = ((RigidBodyShape)s2).RigidBody;
        if (!cd.Body1.Equals(jb1.Handle))
        {
            (s1, s2) = (s2, s1);
            (jb1, jb2) = (jb2, jb1);
        }
        c1 = s1.Owner;
        c2 = s2.Owner;
        return c1.RegisteredWorld == world && c2.RegisteredWorld == world;
    }

    protected override PhysicsEventKind ExitKind => PhysicsEventKind.ContactExit;

    protected override (PhysicsEventKind Enter, PhysicsEventKind Stay) GoingOnKinds => (PhysicsEventKind.ContactEnter, PhysicsEventKind.ContactStay);

    public void Update(long step)
    {
        Span<ContactData> all = world.J.RawData.Contacts;
        int substeps = world.J.SubstepCount;
        for (int i = 0; i < all.Length; i++)
        {
            ref ContactData cd = ref all[i];
            uint valid = cd.UsageMask & 0xFu;
            if (valid == 0 || !Resolve(ref cd, out Collider c1, out Collider c2, out RigidBody jb1, out RigidBody jb2)) continue;

            long key = CollisionFilter.PairKey(c1.InstanceId, c2.InstanceId);
            PairRecord? pair = null;
            float flip = 1f;
            JVector pos1 = jb1.Position, pos2 = jb2.Position;
            for (int k = 0; k < 4; k++)
            {
                if ((valid & (1u << k)) == 0) continue;
                ref ContactData.Contact ct = ref Point(ref cd, k);
                JVector n = ct.Normal;
                JVector p1 = pos1 + ct.RelativePosition1;
                JVector p2 = pos2 + ct.RelativePosition2;
                float separation = JVector.Dot(p2 - p1, n);
                if (separation > ContactOffset) continue;
                if (pair == null)
                {
                    pair = Touch(key, c1, c2, step, out bool firstThisStep);
                    flip = ReferenceEquals(pair.A, c1) ? 1f : -1f;
                    if (firstThisStep)
                    {
                        Vector3 at = ((p1 + p2) * 0.5f).ToN();
                        Vector3 v1 = PointVelocity(c1, at), v2 = PointVelocity(c2, at);
                        pair.RelativeVelocity = flip > 0f ? v2 - v1 : v1 - v2;
                    }
                }
                Vector3 normal = n.ToN() * flip;
                pair.ImpulseOnB += normal * (ct.Impulse * substeps);
                if (pair.Points.Count < MaxPointsPerPair)
                    pair.Points.Add(new PointRecord(((p1 + p2) * 0.5f).ToN(), normal, separation));
            }
        }

        foreach ((long key, (Collider a, Collider b, PointRecord point, Vector3 relative)) in touchedInSubsteps)
        {
            if (a.RegisteredWorld != world || b.RegisteredWorld != world) continue;
            PairRecord pair = Touch(key, a, b, step, out bool firstThisStep);
            if (pair.Points.Count > 0) continue;
            // Parted by the end of the step: the point where it touched in a substep stands for the contact,
            // and the speed at which they met there for its relative velocity.
            float flip = ReferenceEquals(pair.A, a) ? 1f : -1f;
            pair.Points.Add(new PointRecord(point.Point, point.Normal * flip, point.Separation));
            if (firstThisStep) pair.RelativeVelocity = relative * flip;
        }
        touchedInSubsteps.Clear();

        Sweep(step);
    }


    private PairRecord Touch(long key, Collider c1, Collider c2, long step, out bool firstThisStep)
    {
        if (!pairs.TryGetValue(key, out PairRecord? pair))
        {
            pair = new PairRecord(key, c1, c2);
            pairs[key] = pair;
        }
        firstThisStep = pair.Stamp != step;
        if (firstThisStep)
        {
            pair.Stamp = step;
            pair.Points.Clear();
            pair.ImpulseOnB = Vector3.Zero;
            pair.Snapshot();
        }
        return pair;
    }

    private static Vector3 PointVelocity(Collider c, Vector3 at)
    {
        Rigidbody? rb = c.Attached;
        if (rb?.Body == null) return Vector3.Zero;
        return rb.PreStepVelocity + Vector3.Cross(rb.PreStepAngularVelocity, at - rb.Body.Position.ToN());
    }

    private static ref ContactData.Contact Point(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }
}
