using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>Turns a hit into the knockback message, on the victim's own app only.</summary>
public sealed class PlayerBeiji
{
    public readonly player m_player;

    public PlayerBeiji(player owner) => m_player = owner;

    /// <summary>Knockback of the hit limb: sent for hits by a figure's part or a networked projectile (mode always increased); other sources push nothing.</summary>
    public void Beiji(BeijiMode mode, object? hitter, Vector3 direction, float size, int index)
    {
        if (!m_player.Exists() || !m_player.canControl) return;
        GameObject? source = hitter switch { GameObject g => g, Component c => c.GameObject, _ => null };
        if (!source.Exists()) return;
        Collider? col = source.GetComponent<Collider>();
        if (col == null || col.IsTrigger) return;
        if (source.Transform.Root.GameObject.GetComponent<player>() != null) Send(direction, size, index);
        if (IsNetworkedProjectile(source)) Send(direction, size, index);
    }

    /// <summary>A networked projectile: a synced object with a rigid body and a projectile component.</summary>
    private static bool IsNetworkedProjectile(GameObject source) =>
        source.GetComponent<NetworkSyncObject>() != null && source.GetComponent<Rigidbody>() != null && source.GetComponent<IProjectile>() != null;

    private void Send(Vector3 direction, float size, int index)
    {
        Vector3 f = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) * size : Vector3.Zero;
        f.Z = 0f;
        pclientMsgPlayerAddForce.getMe().SendAddedForce(BeijiForce.Increased, m_player, index, f);
    }
}
