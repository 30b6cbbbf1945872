using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;
using F = Ragbrawl.Game.Weapons.WeaponFamily;
using K = Ragbrawl.Game.Weapons.E_WeaponType;
using PT = Ragbrawl.Game.Weapons.ProjectileTemplates;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The weapon kind table: one record per weapon kind, which the templates, the look and the combat
/// component read. It is checked when it loads, so a kind added to the enum without its record, or a record
/// that breaks the rules, stops the program at once instead of falling into some default.
/// </summary>
public static class WeaponKinds
{
    /// <summary>Kinds from this number on are melee weapons; the item table and the wire number them so.</summary>
    public const int FirstMeleeNumber = 200;

    /// <summary>Values of the enum that are no weapon a template exists for.</summary>
    public static readonly IReadOnlyList<E_WeaponType> NotWeapons = [K.None, K.BurstGun_child];

    private static readonly WeaponTuning MeleeTuning = new(20, 0.5f, 10, Infinite: true, Recoil: 0f, RecoilToBody: 0f, Projectile: null);

    private static readonly IReadOnlyDictionary<E_WeaponType, WeaponKindRecord> byKind = Check(Records());

    /// <summary>Every record, in the enum's order.</summary>
    public static IEnumerable<WeaponKindRecord> All => byKind.Values.OrderBy(r => r.Kind);

    /// <summary>The record of a weapon kind; a value without one is a caller's fault.</summary>
    public static WeaponKindRecord Of(E_WeaponType kind) =>
        byKind.TryGetValue(kind, out WeaponKindRecord? r) ? r : throw new ArgumentOutOfRangeException(nameof(kind), kind, "No weapon kind record.");

    /// <summary>Whether a weapon of this kind fights in melee; the values that are no weapon do not.</summary>
    public static bool IsMelee(E_WeaponType kind) => byKind.TryGetValue(kind, out WeaponKindRecord? r) && r.Melee;

    /// <summary>Main or vice weapon in the bag; the values that are no weapon count as main.</summary>
    public static E_weaponFunc FunctionOf(E_WeaponType kind) =>
        byKind.TryGetValue(kind, out WeaponKindRecord? r) ? r.Function : E_weaponFunc.Main;

    /// <summary>The kinds a player's app may announce with the drop-spawn message; every other drop comes from the room server.</summary>
    public static IReadOnlyList<E_WeaponType> AnnouncedByPlayers { get; } = All.Where(r => r.AnnouncedByPlayers).Select(r => r.Kind).ToArray();

    /// <summary>
    /// The table's rules: every weapon kind of the enum has exactly one record; melee records are exactly the
    /// kinds numbered from <see cref="FirstMeleeNumber"/>, fire nothing and make a melee class; the others fire
    /// a projectile; the tuning can be used. Answers the records by kind, or throws naming the first fault.
    /// </summary>
    public static IReadOnlyDictionary<E_WeaponType, WeaponKindRecord> Check(IEnumerable<WeaponKindRecord> records)
    {
        var map = new Dictionary<E_WeaponType, WeaponKindRecord>();
        foreach (WeaponKindRecord r in records)
        {
            if (!Enum.IsDefined(r.Kind) || NotWeapons.Contains(r.Kind)) Fail(r.Kind, "is no weapon kind");
            if (!map.TryAdd(r.Kind, r)) Fail(r.Kind, "has two records");
            if (r.Melee != ((int)r.Kind >= FirstMeleeNumber)) Fail(r.Kind, r.Melee ? "is marked melee below " + FirstMeleeNumber : "is not marked melee from " + FirstMeleeNumber);
            if (r.Melee && r.Projectile != null) Fail(r.Kind, "is melee and fires a projectile");
            if (!r.Melee && string.IsNullOrEmpty(r.Projectile)) Fail(r.Kind, "is a firearm that fires nothing");
            WeaponTuning t = r.Tuning;
            if (t.Damage < 0 || t.AttackRate <= 0f || t.Ammo < 1 || t.Bullets < 1 || t.Outlets < 1) Fail(r.Kind, "has unusable tuning " + t);
            if (string.IsNullOrEmpty(r.ShotSound)) Fail(r.Kind, "has no shot sound");
        }
        foreach (E_WeaponType kind in Enum.GetValues<E_WeaponType>())
            if (!NotWeapons.Contains(kind) && !map.ContainsKey(kind)) Fail(kind, "has no record");
        return map;
    }

    private static void Fail(E_WeaponType kind, string what) =>
        throw new InvalidOperationException("Weapon kind table: " + kind + " (" + (int)kind + ") " + what + ".");

    private static WeaponBase Gun(GameObject go) => go.AddComponent<DirectGun>();

    private const E_weaponFunc Vice = E_weaponFunc.Vice;

    private static WeaponKindRecord Fires(E_WeaponType kind, WeaponFamily family, Color accent, WeaponTuning tuning, string sound = GameSounds.Shot, E_weaponFunc function = E_weaponFunc.Main) =>
        new(kind, family, accent, tuning, sound, false, Gun, function);

    private static WeaponKindRecord Hits(E_WeaponType kind, WeaponFamily family, Color accent, Func<GameObject, WeaponBase> make, WeaponTuning? tuning = null, string sound = GameSounds.Swing, E_weaponFunc function = E_weaponFunc.Main) =>
        new(kind, family, accent, tuning ?? MeleeTuning, sound, true, make, function);

    private static WeaponKindRecord[] Records()
    {
        string rocket = ProjectileSounds.Rocket, laser = ProjectileSounds.Laser, sonic = ProjectileSounds.Sonic, slime = ProjectileSounds.Slime;
        var orange = WeaponLook.Orange;
        var teal = WeaponLook.Teal;
        var danger = WeaponLook.Danger;
        var success = WeaponLook.Success;
        var gold = WeaponLook.Gold;
        var text = WeaponLook.Text;
        return
        [
            Fires(K.Shooter, F.Pistol, orange, new(10, 0.35f, 15, Spread: 2f), function: Vice),
            Fires(K.Revolver, F.Pistol, orange, new(18, 0.6f, 8, Spread: 1f, Recoil: -5000f), function: Vice),
            Fires(K.Gatlin, F.Heavy, gold, new(6, 0.07f, 90, Spread: 6f, Outlets: 2, RecoilToBody: -250f)),
            Fires(K.M4, F.Rifle, orange, new(8, 0.12f, 30, Spread: 3f)),
            Fires(K.Ak, F.Rifle, orange, new(9, 0.14f, 30, Spread: 4f)),
            Fires(K.Shotgun, F.Shotgun, orange, new(9, 0.9f, 6, Spread: 14f, Bullets: 6, Recoil: -7000f, RecoilToBody: -600f)),
            Fires(K.SniperRifle, F.Sniper, gold, new(45, 1.4f, 5, Spread: 0f, ShotForce: 4800f, Sniper: true, Recoil: -6000f)),
            Fires(K.Rpg, F.Launcher, orange, new(30, 1.2f, 4, Spread: 1f, ShotForce: 700f, Recoil: -6000f, RecoilToBody: -400f, Projectile: PT.Rocket), rocket),
            Fires(K.Launcher1, F.Launcher, orange, new(20, 1f, 5, Spread: 1f, ShotForce: 600f, Recoil: -5000f, RecoilToBody: -300f, Projectile: PT.StickyRocket), rocket, Vice),
            Fires(K.Launcher2, F.Launcher, orange, new(12, 1.1f, 5, Spread: 4f, Bullets: 3, ShotForce: 650f, Outlets: 3, Recoil: -5000f, RecoilToBody: -300f, Projectile: PT.MultiRocket), rocket),
            Fires(K.IceGun, F.Energy, teal, new(8, 0.6f, 10, Spread: 1f, ShotForce: 1500f, Projectile: PT.Ice), ProjectileSounds.Ice, Vice),
            Fires(K.Spring, F.Energy, success, new(10, 0.7f, 8, Spread: 2f, ShotForce: 900f, Projectile: PT.SpringRocket), function: Vice),
            Fires(K.Blackhole, F.Energy, danger, new(0, 2f, 2, Spread: 0f, ShotForce: 400f, Recoil: -2000f, Projectile: PT.BlackHole), sonic),
            Fires(K.FireLauncher1, F.Energy, orange, new(3, 0.12f, 60, Spread: 0f, Recoil: -300f, RecoilToBody: -40f, Projectile: PT.Flame), GameSounds.FireLoop),
            Fires(K.FireLauncher2, F.Energy, orange, new(5, 0.12f, 60, Spread: 0f, Recoil: -400f, RecoilToBody: -60f, Projectile: PT.LongFlame), GameSounds.FireLoop),
            Fires(K.GrenadeLauncher, F.Launcher, orange, new(30, 1.2f, 4, Spread: 2f, ShotForce: 700f, Recoil: -6000f, RecoilToBody: -400f, Projectile: BulletTemplates.GrenadePath), GameSounds.Explosion),
            Fires(K.LandmineLauncher, F.Launcher, orange, new(40, 1f, 4, Spread: 0f, ShotForce: 150f, Recoil: -1000f, Projectile: PT.Landmine), ProjectileSounds.Beep),
            Fires(K.MucusLauncher, F.Launcher, teal, new(0, 1.2f, 6, Spread: 1f, ShotForce: 500f, Recoil: -1500f, Projectile: PT.Slime), slime),
            Fires(K.SpaceGun, F.Energy, teal, new(0, 1.8f, 3, Spread: 0f, ShotForce: 500f, Recoil: -2000f, Projectile: PT.SpaceShot), sonic),
            Fires(K.ShortLaserLauncher, F.Energy, danger, new(12, 0.35f, 15, Spread: 1f, ShotForce: 1600f, Projectile: PT.ShortLaser), laser),
            Fires(K.LaserLauncher, F.Energy, danger, new(1, 1.4f, 5, Spread: 0f, Recoil: -500f, RecoilToBody: -50f, Projectile: PT.Laser), laser),
            Fires(K.SnakeLauncher, F.Launcher, danger, new(15, 0.9f, 6, Spread: 1f, ShotForce: 700f, Projectile: PT.Spiral), rocket),
            Fires(K.FlySnakeLaunch, F.Launcher, orange, new(0, 1f, 5, Spread: 0f, ShotForce: 900f, Projectile: PT.Arc), rocket),
            Fires(K.FrogGun, F.Launcher, success, new(35, 1f, 5, Spread: 0f, ShotForce: 200f, Recoil: -1000f, Projectile: PT.Frog), ProjectileSounds.Frog),
            Fires(K.BurstGun, F.Rifle, orange, new(8, 0.6f, 10, Spread: 1f, ShotForce: 900f, Projectile: PT.Burst), rocket),
            Fires(K.SonicGun, F.Energy, teal, new(6, 0.8f, 8, Spread: 0f, ShotForce: 900f, Recoil: -2500f, Projectile: PT.Sonic), sonic),
            Fires(K.LaserGun, F.Energy, danger, new(6, 0.5f, 12, Spread: 0f, Recoil: -800f, Projectile: PT.HardLaser), laser),
            Fires(K.BoxLauncher, F.Launcher, orange, new(0, 0.9f, 6, Spread: 1f, ShotForce: 700f, Recoil: -3000f, Projectile: PT.Box), slime),
            new(K.Space_based, F.Energy, gold, new(30, 2f, 3, Spread: 0f, Recoil: 0f, RecoilToBody: 0f, Projectile: OrbitalTemplates.StrikeBeamPath), GameSounds.Shot, false, OrbitalTemplates.AddClass),
            Hits(K.Sword, F.Blade, text, MeleeTemplates.AddSword, function: Vice),
            Hits(K.Pike, F.Polearm, success, MeleeTemplates.AddPike, function: Vice),
            // The dagger's recoil is its lunge; the staff's body push drives it off a wall it rams.
            Hits(K.BlinkDagger, F.Blade, danger, MeleeTemplates.AddDagger, new(15, 0.6f, 10, Infinite: true, Recoil: 0f, RecoilToBody: 25000f, Projectile: null), WeaponSounds.Blink, Vice),
            Hits(K.Lightsaber, F.Blade, teal, MeleeTemplates.AddLightsaber, function: Vice),
            Hits(K.Shield, F.Shield, orange, MeleeTemplates.AddShield),
            Hits(K.FlySword, F.Blade, text, MeleeTemplates.AddFlyingSword, sound: WeaponSounds.FlyingBlade),
            // The monkey skin's skill makes the staff on its player's app, which announces it itself.
            Hits(K.GoldHoop, F.Staff, danger, MeleeTemplates.AddStaff, new(18, 0.8f, 10, Infinite: true, Recoil: 0f, RecoilToBody: 400f, Projectile: null), WeaponSounds.StaffSwing)
                with { AnnouncedByPlayers = true },
        ];
    }
}
