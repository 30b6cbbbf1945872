using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Copies another object's position and rotation every frame.</summary>
public sealed class FollowTransform : Behaviour
{
    public Transform? m_parentObj;

    /// <summary>Set before the first frame, when both objects have colliders, to make them ignore each other.</summary>
    public static Action<GameObject, GameObject>? IgnoreCollisionHook { get; set; }

    protected override void OnStart()
    {
        if (m_parentObj.Exists()) IgnoreCollisionHook?.Invoke(GameObject, m_parentObj.GameObject);
    }

    protected override void OnFrame()
    {
        if (!m_parentObj.Exists()) return;
        Transform.SetPositionAndRotation(m_parentObj.Position, m_parentObj.Rotation);
    }
}
