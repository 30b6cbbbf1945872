using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A flapping wing: it turns about its pivot's position round the world up axis, outward until it stands
/// 45 degrees from its rest direction (the pivot's backward axis), then back until 15.
/// </summary>
public sealed class WingsShake : Behaviour
{
    public Transform? m_arroundPos;
    public bool m_leftWing;
    public float m_ShakeSpeed = 120f;
    public Vector3 m_StandardDir;
    public bool flag;

    protected override void OnFrame()
    {
        if (m_arroundPos == null) return;
        m_StandardDir = -m_arroundPos.Forward;
        float a = Vectors.Angle(-Transform.Right, m_StandardDir);
        bool outward;
        if (a > 45f) flag = true;
        if (a < 15f)
        {
            flag = false;
            outward = true;
        }
        else outward = !flag;
        float sign = (outward ? 1f : -1f) * (m_leftWing ? 1f : -1f);
        float step = sign * m_ShakeSpeed * Time.DeltaTime;
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * MathF.PI / 180f);
        Vector3 pivot = m_arroundPos.Position;
        Transform.Position = pivot + Vector3.Transform(Transform.Position - pivot, turn);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Concatenate(Transform.Rotation, turn));
    }
}
