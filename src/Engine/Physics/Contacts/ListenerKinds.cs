namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Which listener methods a component type really implements (the interfaces give empty defaults),
/// so that no <see cref="Contact"/> is built for a call nobody wants.
/// </summary>
[Flags]
internal enum ListenerKinds
{
    None = 0,
    ContactEnter = 1,
    ContactStay = 2,
    ContactExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    JointBreak = 64,
}
