using System.Numerics;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// One projectile of a shot as the attack message carries it: muzzle position, launch rotation, launch
/// direction and the network id given to the projectile. Only x and y of the position and direction travel.
/// </summary>
public record struct BulletInfo(Vector3 Missileposition, Quaternion Missilerotate, Vector3 Direction, int uuid);
