namespace Ragbrawl.Engine.Core;

/// <summary>
/// A system stepped once per physics step after every component's physics-step hook (the physics
/// world is one): <see cref="Step"/> simulates, then <see cref="DispatchCallbacks"/> raises its events.
/// </summary>
public interface IFixedStepSystem
{
    /// <summary>
    /// Advances the system by one fixed step of <paramref name="dt"/> seconds; runs after every component's
    /// physics-step hook.
    /// </summary>
    void Step(float dt);

    /// <summary>Raises the callbacks the step produced (contacts, triggers); runs after every system has stepped.</summary>
    void DispatchCallbacks();
}
