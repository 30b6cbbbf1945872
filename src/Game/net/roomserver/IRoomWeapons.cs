namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The map weapons of the room server's own copy of the match, as the pick-up arbitration needs them.
/// <see cref="NoRoomWeapons"/> is the default until the weapons' entry installs the registry's own.
/// </summary>
public interface IRoomWeapons
{
    /// <summary>
    /// Whether the simulation knows the weapon; when it does, whether it is held and the play id of the
    /// holder's figure (-1 when the holder's combat part is unknown).
    /// </summary>
    bool TryGetWeapon(long uuid, out bool held, out int holderPlayId);

    /// <summary>Marks the weapon held; the figure takes it when the relayed pick-up is echoed.</summary>
    void MarkHeld(long uuid);

    /// <summary>When the figure exists and holds a weapon, it drops it.</summary>
    void TrowWeapon(int playid);
}
