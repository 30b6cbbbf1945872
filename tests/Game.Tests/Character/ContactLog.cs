/*
 * Collects collider pairs on enter and on every stay, so a lasting touch appears many times; tests
 * should look for pairs rather than count them.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Tests.Character;

/// <summary>Records every solid contact its object's body reports.</summary>
internal sealed class ContactLog : Behaviour, IContactListener
{
    public readonly List<(Collider This, Collider Other)> Contacts = new();

    void IContactListener.OnContactEnter(Contact contact) => Contacts.Add((contact.ThisCollider, contact.OtherCollider));

    void IContactListener.OnContactStay(Contact contact) => Contacts.Add((contact.ThisCollider, contact.OtherCollider));
}
