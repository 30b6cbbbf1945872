using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Keeps its object at a target's position plus a world offset each frame, turned to a fixed world
/// rotation (the figure's root is turned with its facing, so its children would otherwise stand edge-on
/// to the camera). Without a target only the rotation is kept.
/// </summary>
public sealed class FollowOffset : Behaviour
{
    public Transform? m_target;
    public Vector3 m_offset;
    public Quaternion m_rotation = Quaternion.Identity;

    protected override void OnFrame()
    {
        if (m_target != null && m_target.Exists()) Transform.Position = m_target.Position + m_offset;
        Transform.Rotation = m_rotation;
    }
}
