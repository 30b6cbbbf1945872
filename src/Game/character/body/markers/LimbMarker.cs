using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Base of the fourteen limb markers. Before the first frame a limb other than the hip switches its
/// collider off on the room server (its copy there is headless), and the limbs that ask for it use
/// discrete collision detection.
/// </summary>
public abstract class LimbMarker : Behaviour
{
    /// <summary>Whether the room server's copy keeps this limb's collider.</summary>
    protected virtual bool KeepsColliderOnServer => false;

    /// <summary>Whether start-up sets discrete collision detection on this limb's body.</summary>
    protected virtual bool SetsDiscreteDetection => true;

    protected override void OnStart()
    {
        if (SetsDiscreteDetection && GetComponent<Rigidbody>() is { } rb) rb.CollisionDetectionMode = CollisionDetectionMode.Discrete;
        if (CommonConstants.isServer && !KeepsColliderOnServer && GetComponent<Collider>() is { } col) col.Enabled = false;
    }
}
