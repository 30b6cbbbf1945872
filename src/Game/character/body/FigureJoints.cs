using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>Keeps a figure's joints in step with a change of its size.</summary>
public static class FigureJoints
{
    /// <summary>
    /// After the figure's scale changed: brings the bodies to their new poses now and has every joint
    /// of the figure rebuilt at the next step, so that the joints meet at the scaled limb ends. (A joint
    /// built before the bodies followed the new scale would hold the limbs at the old distances.)
    /// </summary>
    public static void Refresh(GameObject root)
    {
        Physics.SyncTransforms();
        foreach (Joint joint in root.GetComponentsInChildren<Joint>(true))
        {
            // Writing a setting is the facade's way to ask for a rebuild; the value ends as it was.
            joint.EnableCollision = !joint.EnableCollision;
            joint.EnableCollision = !joint.EnableCollision;
        }
    }
}
