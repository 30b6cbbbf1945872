using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>The default until the weapons' entry installs its own (a host without weapons): no map weapons to forget or announce, nothing held, no mecha.</summary>
public sealed class NoJoinWeapons : IJoinWeapons
{
    public void Shutdown() { }
    public void SendAllWeaponDrops() { }
    public void ReconfirmHeldWeapon(player local) { }
    public void RideFeidie(player p) { }
}
