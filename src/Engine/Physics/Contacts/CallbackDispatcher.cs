using System.Buffers;
using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Queues the physics callbacks of a step and delivers them afterwards, outside Jitter2's solver, to the
/// listening components on each side's collider object and body object. Exceptions from listeners are
/// logged and delivery goes on.
/// </summary>
/// <remarks>
/// Most pairs have no listener on either side (a bullet against the floor, a weapon at rest), and every
/// pair is delivered every step it lasts, so a side nobody listens to costs a look at its object's listener
/// kinds (kept on the object until a component comes or goes) and nothing else: no contact is built, nothing
/// is allocated.
/// </remarks>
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
            delivering.Clear();
        }
    }

    private void Deliver(PhysicsEvent e)
    {
        if (e.Kind == PhysicsEventKind.JointBreak)
        {
            Joint joint = e.Joint!;
            if (joint.GameObject.IsDestroyed) return;
            CallOn(joint.GameObject, ListenerKinds.JointBreak, new Call(e.Kind, null, null, joint, e.Force));
            return;
        }
        PairRecord pair = e.Pair!;
        bool exit = e.Kind is PhysicsEventKind.TriggerExit or PhysicsEventKind.ContactExit;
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
        GameObject? second = selfBody != null && !ReferenceEquals(selfBody.GameObject, first) ? selfBody.GameObject : null;
        if (!HasListener(first, wanted) && (second == null || !HasListener(second, wanted))) return;

        bool trigger = kind is PhysicsEventKind.TriggerEnter or PhysicsEventKind.TriggerStay or PhysicsEventKind.TriggerExit;
        Contact? contact = trigger ? null : BuildContact(pair, sideA, kind);
        var call = new Call(kind, other, contact, null, 0f);
        CallOn(first, wanted, call);
        if (second != null) CallOn(second, wanted, call);
    }

    private static Contact BuildContact(PairRecord pair, bool sideA, PhysicsEventKind kind)
    {
        Collider self = sideA ? pair.A : pair.B;
        Collider other = sideA ? pair.B : pair.A;
        Contact contact;
        // A stay comes every step the pair lasts: its side's one instance is refreshed rather than a new one made.
        if (kind == PhysicsEventKind.ContactStay)
        {
            contact = (sideA ? pair.StayOnA : pair.StayOnB) ?? new Contact(self, other);
            if (sideA) pair.StayOnA = contact;
            else pair.StayOnB = contact;
        }
        else
        {
            contact = new Contact(self, other);
        }
        contact.Refresh(sideA ? pair.BodyA : pair.BodyB, sideA ? pair.BodyB : pair.BodyA,
            sideA ? pair.RelativeVelocity : -pair.RelativeVelocity, sideA ? -pair.ImpulseOnB : pair.ImpulseOnB,
            pair, sideA ? -1f : 1f, kind == PhysicsEventKind.ContactExit);
        return contact;
    }

    private static bool HasListener(GameObject go, ListenerKinds wanted)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        int union = go.listenerUnion;
        if (union < 0)
        {
            var kinds = ListenerKinds.None;
            foreach (Component c in go.components)
                if (!c.IsDestroyed) kinds |= ListenerKindCache.Of(c);
            go.listenerUnion = union = (int)kinds;
        }
        return ((ListenerKinds)union & wanted) != 0;
    }

    private void CallOn(GameObject go, ListenerKinds wanted, in Call call)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        // A copy, as listeners may add or remove components while being called; pooled, as a listener may
        // itself step into another delivery.
        List<Component> live = go.components;
        int count = live.Count;
        Component[] list = ArrayPool<Component>.Shared.Rent(count);
        live.CopyTo(list);
        try
        {
            for (int i = 0; i < count; i++)
            {
                Component c = list[i];
                if (c.IsDestroyed || (ListenerKindCache.Of(c) & wanted) == 0) continue;
                try
                {
                    call.On(c);
                }
                catch (Exception ex)
                {
                    world.Host.Log.Exception(ex);
                }
            }
        }
        finally
        {
            Array.Clear(list, 0, count);
            ArrayPool<Component>.Shared.Return(list);
        }
    }

    /// <summary>One callback with its arguments, made once per side and handed to each listener.</summary>
    private readonly struct Call
    {
        private readonly PhysicsEventKind kind;
        private readonly Collider? other;
        private readonly Contact? contact;
        private readonly Joint? joint;
        private readonly float force;

        public Call(PhysicsEventKind kind, Collider? other, Contact? contact, Joint? joint, float force)
        {
            this.kind = kind;
            this.other = other;
            this.contact = contact;
            this.joint = joint;
            this.force = force;
        }

        public void On(Component c)
        {
            switch (kind)
            {
                case PhysicsEventKind.TriggerEnter: ((ITriggerListener)c).OnTriggerEnter(other!); break;
                case PhysicsEventKind.TriggerStay: ((ITriggerListener)c).OnTriggerStay(other!); break;
                case PhysicsEventKind.TriggerExit: ((ITriggerListener)c).OnTriggerExit(other!); break;
                case PhysicsEventKind.ContactEnter: ((IContactListener)c).OnContactEnter(contact!); break;
                case PhysicsEventKind.ContactStay: ((IContactListener)c).OnContactStay(contact!); break;
                case PhysicsEventKind.ContactExit: ((IContactListener)c).OnContactExit(contact!); break;
                default: ((IJointBreakListener)c).OnJointBreak(joint!, force); break;
            }
        }
    }
}
