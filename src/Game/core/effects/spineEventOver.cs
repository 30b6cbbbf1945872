/*
 * Ties the object's lifetime to its SpriteAnimation's Completed event, subscribing at start and
 * unsubscribing on destruction.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Core;

/// <summary>Removes its object when the object's one-shot animation completes.</summary>
public sealed class spineEventOver : Behaviour
{
    private SpriteAnimation? animation;

    protected override void OnStart()
    {
        animation = GetComponent<SpriteAnimation>();
        // Without a SpriteAnimation, this behaviour never removes the object.
        if (animation != null) animation.Completed += OnComplete;
    }

    private void OnComplete(SpriteAnimation _) => Destroy(GameObject);

    protected override void OnDestroyed()
    {
        // The field is still null if OnStart never ran.
        if (animation != null) animation.Completed -= OnComplete;
    }
}
