/*
 * Attaches to a GameObject and logs what the physics engine reports to it, so a test can check
 * which callbacks came and in what order. Events is the shared timeline across contacts, triggers
 * and joint breaks, while the typed lists keep the payloads of contacts and breaks. Trigger
 * callbacks leave only their text entry.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

/// <summary>Records every physics callback it gets, in order, as "kind:other".</summary>
internal sealed class PhysicsRecorder : Behaviour, IContactListener, ITriggerListener, IJointBreakListener
{
    public List<string> Events { get; } = new();

    public List<Contact> Enters { get; } = new();

    public List<Contact> Stays { get; } = new();

    public List<Contact> Exits { get; } = new();

    public List<float> Breaks { get; } = new();

    /// <summary>
    /// The colon is part of the match, so a kind must be given whole: "contact-enter" matches
    /// "contact-enter:floor", but "contact" matches nothing.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    public void OnContactEnter(Contact contact)
    {
        Events.Add("contact-enter:" + contact.OtherCollider.Name);
        Enters.Add(contact);
    }

    public void OnContactStay(Contact contact)
    {
        Events.Add("contact-stay:" + contact.OtherCollider.Name);
        Stays.Add(contact);
    }

    public void OnContactExit(Contact contact)
    {
        Events.Add("contact-exit:" + contact.OtherCollider.Name);
        Exits.Add(contact);
    }

    public void OnTriggerEnter(Collider other) => Events.Add("trigger-enter:" + other.Name);

    public void OnTriggerStay(Collider other) => Events.Add("trigger-stay:" + other.Name);

    public void OnTriggerExit(Collider other) => Events.Add("trigger-exit:" + other.Name);

    public void OnJointBreak(Joint joint, float breakForce)
    {
        // Unlike the other entries, the part after the colon is the joint's runtime type, not an
        // object's name.
        Events.Add("break:" + joint.GetType().Name);
        Breaks.Add(breakForce);
    }
}
