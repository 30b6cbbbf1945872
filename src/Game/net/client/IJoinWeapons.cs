using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// What the join flow needs of the map weapons and the flying mecha (<see cref="Seams.JoinWeapons"/>).
/// The weapon code installs its own; until then there are no map weapons and no mecha.
/// </summary>
public interface IJoinWeapons
{
    /// <summary>Forgets every live map weapon (the weapons themselves go with the old scene).</summary>
    void Shutdown();

    /// <summary>Room server: announces every live map weapon, in table order, as a weapon drop 11120.</summary>
    void SendAllWeaponDrops();

    /// <summary>When the local figure's combat part holds a weapon, sends the pick-up 11123 for it so the room re-confirms the holder.</summary>
    void ReconfirmHeldWeapon(player local);

    /// <summary>Seats the figure on the flying mecha (the FlyMecha prop).</summary>
    void RideFeidie(player p);
}
