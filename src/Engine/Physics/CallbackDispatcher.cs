/*
 * Keeps two event lists that swap roles at each flush: one collects while the other is walked and
 * then emptied. A pair event goes to side A and then side B, and on each side to the collider's
 * object first and then to the body's object. A joint break goes only to the joint's own object.
 * Events refer to their pair rather than copy it, so contact data is read from the pair at
 * delivery, not at the time of queuing.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Queues the physics callbacks of a step and delivers them afterwards, outside Jitter2's solver, to the
/// listening components on each side's collider object and body object. Exceptions from listeners are
/// logged and delivery goes on.
/// </summary>
internal sealed class CallbackDispatcher
{
    private readonly PhysicsWorld world;
    private List<PhysicsEvent> queue = new();
    private List<PhysicsEvent> delivering = new();

    public CallbackDispatcher(PhysicsWorld world) => this.world = world;

    public int Pending => queue.Count;

    public void Enqueue(PhysicsEventKind kind, PairRecord pair) => queue.Add(new PhysicsEvent(kind, pair));

    public void EnqueueJointBreak(Joint joint, float force) => queue.Add(new PhysicsEvent(PhysicsEventKind.JointBreak, null, joint, force));

    /// <summary>Delivers everything queued so far. Calls queued while delivering wait for the next flush.</summary>
    public void Flush()
    {
        if (queue.Count == 0) return;
        (queue, delivering) = (delivering, queue);
        try
        {
            foreach (PhysicsEvent e in delivering) Deliver(e);
        }
        finally
        {
            // Runs even if a delivery throws, so the list that becomes the next queue is empty and
            // no event is delivered twice.
            delivering.Clear();
        }
    }

    private void Deliver(PhysicsEvent e)
    {
        if (e.Kind == PhysicsEventKind.JointBreak)
        {
            Joint joint = e.Joint!;
            float force = e.Force;
            // The object may have been destroyed between the break being queued and this flush.
            if (joint.GameObject.IsDestroyed) return;
            ForEachListener(joint.GameObject, null, ListenerKinds.JointBreak, c => ((IJointBreakListener)c).OnJointBreak(joint, force));
            return;
        }
        PairRecord pair = e.Pair!;
        bool exit = e.Kind is PhysicsEventKind.TriggerExit or PhysicsEventKind.ContactExit;
        // An enter or stay is dropped if its pair has closed since it was queued; exits still go
        // out, as they report the end itself.
        if (!exit && pair.Closed) return;
        ListenerKinds wanted = ListenerKindCache.For(e.Kind);
        DeliverSide(e.Kind, wanted, pair, true);
        DeliverSide(e.Kind, wanted, pair, false);
    }

    private void DeliverSide(PhysicsEventKind kind, ListenerKinds wanted, PairRecord pair, bool sideA)
    {
        Collider self = sideA ? pair.A : pair.B;
        Collider other = sideA ? pair.B : pair.A;
        Rigidbody? selfBody = sideA ? pair.BodyA : pair.BodyB;
        GameObject first = self.GameObject;
        // Stays null when the body sits on the collider's own object, so that listeners there are
        // not called twice for one event.
        GameObject? second = selfBody != null && !ReferenceEquals(selfBody.GameObject, first) ? selfBody.GameObject : null;
        // Tested before the switch so that a side nobody listens on costs no contact or point
        // array.
        if (!HasListener(first, wanted) && (second == null || !HasListener(second, wanted))) return;

        switch (kind)
        {
            case PhysicsEventKind.TriggerEnter:
                ForEachListener(first, second, wanted, c => ((ITriggerListener)c).OnTriggerEnter(other));
                break;
            case PhysicsEventKind.TriggerStay:
                ForEachListener(first, second, wanted, c => ((ITriggerListener)c).OnTriggerStay(other));
                break;
            case PhysicsEventKind.TriggerExit:
                ForEachListener(first, second, wanted, c => ((ITriggerListener)c).OnTriggerExit(other));
                break;
            // Only contact kinds get here, since Deliver handles joint breaks and returns early.
            default:
                Contact contact = BuildContact(pair, sideA, kind == PhysicsEventKind.ContactExit);
                Action<Component> call = kind switch
                {
                    PhysicsEventKind.ContactEnter => c => ((IContactListener)c).OnContactEnter(contact),
                    PhysicsEventKind.ContactStay => c => ((IContactListener)c).OnContactStay(contact),
                    _ => c => ((IContactListener)c).OnContactExit(contact),
                };
                ForEachListener(first, second, wanted, call);
                break;
        }
    }

    private static Contact BuildContact(PairRecord pair, bool sideA, bool exit)
    {
        Collider self = sideA ? pair.A : pair.B;
        Collider other = sideA ? pair.B : pair.A;
        // Stored normals are handed to side B unchanged and to side A negated: a stored (0, 1, 0)
        // reaches A as (0, -1, 0).
        float sign = sideA ? -1f : 1f;
        ContactPoint[] points;
        // An exit carries no points even if the pair still holds some, but its velocity and
        // impulse are still filled in.
        if (exit || pair.Points.Count == 0)
        {
            points = [];
        }
        else
        {
            points = new ContactPoint[pair.Points.Count];
            for (int i = 0; i < points.Length; i++)
            {
                PointRecord p = pair.Points[i];
                points[i] = new ContactPoint(p.Point, p.Normal * sign, p.Separation, self, other);
            }
        }
        // The velocity is stored from A's view, so B gets it negated; the impulse is stored as it
        // acts on B, so there A gets the negated one.
        Vector3 relative = sideA ? pair.RelativeVelocity : -pair.RelativeVelocity;
        Vector3 impulse = sideA ? -pair.ImpulseOnB : pair.ImpulseOnB;
        return new Contact(self, other, sideA ? pair.BodyA : pair.BodyB, sideA ? pair.BodyB : pair.BodyA, relative, impulse, points);
    }

    private static bool HasListener(GameObject go, ListenerKinds wanted)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        foreach (Component c in go.components)
            if (!c.IsDestroyed && (ListenerKindCache.Of(c.GetType()) & wanted) != 0) return true;
        return false;
    }

    private void ForEachListener(GameObject first, GameObject? second, ListenerKinds wanted, Action<Component> call)
    {
        CallOn(first, wanted, call);
        if (second != null) CallOn(second, wanted, call);
    }

    private void CallOn(GameObject go, ListenerKinds wanted, Action<Component> call)
    {
        // Checked again here because a listener called earlier for this event may have destroyed
        // or deactivated the object.
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        // A copy, as listeners may add or remove components while being called.
        Component[] list = go.components.ToArray();
        foreach (Component c in list)
        {
            // The copied list can still name components that an earlier listener destroyed; ones
            // added meanwhile miss this event.
            if (c.IsDestroyed || (ListenerKindCache.Of(c.GetType()) & wanted) == 0) continue;
            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                // Caught per component, so one failing listener does not keep the rest from being
                // called.
                world.Host.Log.Exception(ex);
            }
        }
    }
}
