using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.World;

/// <summary>
/// Marks the cave's wall collider and holds the one entry through which every explosion in a cave scene
/// wears down its cells; on the room server it also locates the cell each plain bullet strikes.
/// </summary>
public sealed class DynMeshCollider : Behaviour, IContactListener
{
    /// <summary>Hit points one blast takes from each cell it reaches.</summary>
    public const int BlastDamage = 10;

    /// <summary>The cell the last plain bullet struck on the room server (located only: it is not worn).</summary>
    public mapGezi? LastBulletCell { get; private set; }

    /// <summary>A body touched the wall: a plain bullet's first contact point is looked up on the room server.</summary>
    public void OnContactEnter(Contact contact)
    {
        // Every body that lands on the wall comes here; a player's app has nothing to look up.
        if (!CommonConstants.isServer || contact.PointCount == 0 || contact.OtherTransform.GetComponent<Weapons.BulletBase>() is not { } bullet) return;
        if (OnBulletContact(contact.GetPoint(0).Point, bullet.m_BulletAtk, bullet.m_Explosive) is { } cell) LastBulletCell = cell;
    }

    /// <summary>
    /// Takes <see cref="BlastDamage"/> from every cell whose centre lies strictly closer than
    /// <paramref name="explosionRadius"/> to <paramref name="pos"/> in the play plane, emptying walls that reach 0.
    /// The room server reports each emptied wall (12130). Nothing happens without a live generator.
    /// </summary>
    public static void OnCollisionEnter_Explosive(Vector3 pos, float explosionRadius)
    {
        MapGenerator? gen = MapGenerator.getMe();
        if (gen == null) return;
        // The cells sit behind the play plane by about a rocket's radius; measured in 3D most blasts could
        // not reach the wall they hit, so the blast is moved onto the cells' plane first.
        var onCells = new Vector3(pos.X, pos.Y, gen.pos_start.Z);
        // The query halves its radius, so twice the blast radius reaches the cells within it.
        List<mapGezi> hits = gen.getmapGezi_r(onCells, 2f * explosionRadius);
        bool server = CommonConstants.isServer;
        foreach (mapGezi cell in hits)
        {
            cell.hp -= BlastDamage;
            if (cell.hp > 0 || cell.type != TileType.Wall) continue;
            cell.type = TileType.Empty;
            gen.m_changeMap = true;
            if (server) Seams.MapCellNet.SendMapDataToServer(cell.x, cell.y, Math.Max(cell.hp, short.MinValue));
        }
    }

    /// <summary>
    /// A plain bullet touched the wall collider (room server only). The cell it struck is located but
    /// left as it is: only explosions wear the cave.
    /// </summary>
    /// <returns>The nearest cell with hit points within 2 units of the contact, or none.</returns>
    public static mapGezi? OnBulletContact(Vector3 contactPoint, int attack, bool isExplosive)
    {
        if (!CommonConstants.isServer || attack <= 0 || isExplosive || MapGenerator.getMe() is not { } gen) return null;
        // Measured on the cells' plane, as a blast is: a shot meets the wall in the play plane, 3 units in front of the cells.
        return gen.getmapGezi_r_zidan(new Vector3(contactPoint.X, contactPoint.Y, gen.pos_start.Z), 2f);
    }
}
