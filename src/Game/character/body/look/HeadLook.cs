using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Keeps the drawn head on the head limb, facing the camera whatever the limb's turn.</summary>
public sealed class HeadLook : Behaviour
{
    public Transform? m_head;

    /// <summary>The head's centre in the head limb's own space.</summary>
    public Vector3 m_center;

    protected override void OnLateFrame()
    {
        if (!m_head.Exists()) return;
        Transform.Position = m_head.TransformPoint(m_center);
        Transform.Rotation = Quaternion.Identity;
    }
}
