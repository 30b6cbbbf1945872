using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The flying blade's carrier: circles the followed transform (the holder's hip) on a horizontal circle of
/// radius <see cref="dis"/> at its height, <see cref="angle"/> degrees per frame, turning as it goes.
/// </summary>
public sealed class SwordpointRote : Behaviour
{
    public Transform? m_hiptrans;

    /// <summary>Radius of the circle.</summary>
    public float dis = 0.8f;

    /// <summary>Degrees turned per frame.</summary>
    public float angle = 4f;

    /// <summary>The transform to circle.</summary>
    public void SetfollowTrans(Transform t) => m_hiptrans = t;

    protected override void OnFrame()
    {
        if (!m_hiptrans.Exists()) return;
        Vector3 centre = m_hiptrans.Position;
        // Turn about the vertical axis through the centre.
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        Vector3 offset = Vector3.Transform(Transform.Position - centre, turn);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
        var flat = new Vector3(centre.X + offset.X, centre.Y, centre.Z + offset.Z) - centre;
        // A carrier standing on its centre has no direction yet: start it on the right.
        Vector3 along = flat.LengthSquared() > 1e-10f ? Vector3.Normalize(flat) : Vector3.UnitX;
        Transform.Position = centre + along * dis;
    }
}
