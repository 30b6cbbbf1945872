namespace Ragbrawl.Engine.Core;

/// <summary>
/// A system stepped once per physics step after every component's physics-step hook (the physics
/// world is one): <see cref="Step"/> simulates, then <see cref="DispatchCallbacks"/> raises its events.
/// </summary>
public interface IFixedStepSystem
{
    void Step(float dt);

    void DispatchCallbacks();
}
