using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>An explosive case: it swells from the moment it exists and bursts; a hard hit makes the room server announce its boom.</summary>
public sealed class ExplosionCase : Swelling, IContactListener
{
    public void OnContactEnter(Contact contact) => SendBoomOnHardHit(contact);
}
