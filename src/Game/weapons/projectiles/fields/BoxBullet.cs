using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>The growing box: pushed once at launch, grows to 1.25 in height and depth, and pushes by its body alone.</summary>
public sealed class BoxBullet : BulletBase
{
    /// <summary>Height and depth the box grows to.</summary>
    public const float FullSize = 1.25f;

    protected override void OnStart()
    {
        BaseStart();
        StartRoutine(Grow());
        m_rigid?.AddForce(m_direction * m_Speed, ForceMode.Acceleration);
    }

    private IEnumerator Grow()
    {
        while (Transform.LocalScale.Y < FullSize)
        {
            System.Numerics.Vector3 s = Transform.LocalScale;
            float grown = MathF.Min(s.Y + 0.1f, FullSize);
            Transform.LocalScale = new System.Numerics.Vector3(s.X, grown, MathF.Min(s.Z + 0.1f, FullSize));
            yield return null;
        }
    }
}
