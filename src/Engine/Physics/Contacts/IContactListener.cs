namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Implemented by a component that wants to hear about solid contacts of the colliders on its object,
/// or of every collider of the rigid body on its object. Implement only the methods you need; the
/// others default to nothing and cost nothing.
/// </summary>
/// <remarks>
/// Calls come on the main thread after the physics step in which the contact changed (never during
/// the solver), in the order enter, stay, exit, once per collider pair and listening component.
/// They reach enabled and disabled components alike (so a component can enable itself on a hit), but
/// not destroyed ones or those on inactive objects. Changing the world from a callback (forces,
/// destroying, disabling colliders) is allowed; it takes effect as it would from any other hook.
/// </remarks>
public interface IContactListener
{
    /// <summary>The pair started touching during the last step. The contact carries its points.</summary>
    void OnContactEnter(Contact contact) { }

    /// <summary>
    /// The pair was touching at the end of the last step and the one before (every step). The contact is this side's
    /// one instance for the pair, refreshed each step: copy what you need to keep.
    /// </summary>
    void OnContactStay(Contact contact) { }

    /// <summary>
    /// The pair stopped touching in the last step, or one of its colliders was disabled, destroyed or
    /// made a trigger. The contact has no points.
    /// </summary>
    void OnContactExit(Contact contact) { }
}
