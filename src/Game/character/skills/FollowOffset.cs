using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Keeps its object at a target's position plus a world offset each frame; the rotation is its own.</summary>
public sealed class FollowOffset : Behaviour
{
    public Transform? m_target;
    public Vector3 m_offset;

    protected override void OnFrame()
    {
        if (m_target != null && m_target.Exists()) Transform.Position = m_target.Position + m_offset;
    }
}
