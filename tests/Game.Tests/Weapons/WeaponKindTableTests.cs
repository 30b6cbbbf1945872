/*
 * Holds the weapon kind table to its own rules from three sides: the enum against the records,
 * each record against the template made for it, and the load-time check against deliberately
 * broken copies. The first test reads the static tables directly, while the second needs a
 * FigureStage because it looks up live weapon components through WeaponMgr. The fault test takes
 * its cases from one dictionary that pairs an edit of a record list with the text the exception
 * must contain. The edits work on a fresh list and replace records by copies, so the shared table
 * stays as loaded.
 */
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

public class WeaponKindTableTests
{
    [Fact]
    public void Every_value_of_the_kind_enum_has_its_record_or_is_named_no_weapon()
    {
        // Walking the enum rather than the table makes a new enum value fail here until it gets a
        // record or is listed in NotWeapons.
        foreach (E_WeaponType kind in Enum.GetValues<E_WeaponType>())
        {
            if (WeaponKinds.NotWeapons.Contains(kind))
            {
                Assert.Throws<ArgumentOutOfRangeException>(() => WeaponKinds.Of(kind));
                Assert.False(WeaponKinds.IsMelee(kind));
                continue;
            }
            Assert.Equal(kind, WeaponKinds.Of(kind).Kind);
            // The number alone decides melee: the boundary in the fault messages is 200, so Sword
            // (200) is melee and Ak (5) is not.
            Assert.Equal((int)kind >= WeaponKinds.FirstMeleeNumber, WeaponKinds.IsMelee(kind));
        }
        Assert.Equal(Enum.GetValues<E_WeaponType>().Length - WeaponKinds.NotWeapons.Count, WeaponTemplates.Kinds.Count);
        Assert.Equal(WeaponTemplates.Kinds.Order(), WeaponTemplates.Kinds);
    }

    [Fact]
    public void Each_template_carries_what_its_record_says()
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            WeaponMgr mgr = WeaponMgr.getMe();
            foreach (WeaponKindRecord r in WeaponKinds.All)
            {
                WeaponBase t = mgr.FindWeaponByType(r.Kind)!;
                string k = r.Kind.ToString();
                Assert.True(r.Melee == t is ColdWeapon, k + " class " + t.GetType().Name);
                Assert.True((r.Tuning.Damage, r.Tuning.AttackRate, r.Tuning.Ammo) == (t.m_WeaponAtkForce, t.m_AttackRate, t.m_Ammo), k + " tuning");
                // Melee records skip this comparison. For a firearm the cast gives null when the
                // class is wrong, and null does not equal a set projectile.
                Assert.True(r.Melee || (t as HotWeapon)?.m_Missile == r.Projectile, k + " projectile");
                // A flamer's looping sound sits on its outlet.
                Assert.True(t.GetComponentsInChildren<SoundEffet>(true).Any(s => s.m_audioClip?.Name == r.ShotSound), k + " shot sound");
                Assert.NotEmpty(WeaponLook.PartsOf(r.Kind));
            }
            return 0;
        });
    }

    private static void Change(List<WeaponKindRecord> records, E_WeaponType kind, Func<WeaponKindRecord, WeaponKindRecord> change)
    {
        // The kind must be in the list: FindIndex gives -1 for an absent one and the indexer then
        // throws.
        int i = records.FindIndex(r => r.Kind == kind);
        records[i] = change(records[i]);
    }

    /// <summary>
    /// Edits change as little as they can, so that the expected fault is the first one met. "no
    /// weapon", for instance, copies BurstGun's valid record under another kind, leaving just the
    /// kind wrong.
    /// </summary>
    private static readonly Dictionary<string, (Action<List<WeaponKindRecord>> Break, string Expected)> faults = new()
    {
        ["missing"] = (rs => rs.RemoveAll(r => r.Kind == E_WeaponType.Sword), "Sword (200) has no record"),
        ["twice"] = (rs => rs.Add(WeaponKinds.Of(E_WeaponType.Shooter)), "Shooter (1) has two records"),
        ["melee below"] = (rs => Change(rs, E_WeaponType.Revolver, r => r with { Melee = true }), "Revolver (2) is marked melee below 200"),
        ["not melee from"] = (rs => Change(rs, E_WeaponType.Pike, r => r with { Melee = false }), "Pike (201) is not marked melee from 200"),
        ["melee fires"] = (rs => Change(rs, E_WeaponType.Lightsaber, r => r with { Tuning = r.Tuning with { Projectile = BulletTemplates.PlainPath } }),
            "Lightsaber (203) is melee and fires a projectile"),
        ["gun fires nothing"] = (rs => Change(rs, E_WeaponType.M4, r => r with { Tuning = r.Tuning with { Projectile = null } }), "M4 (4) is a firearm that fires nothing"),
        ["no weapon"] = (rs => rs.Add(WeaponKinds.Of(E_WeaponType.BurstGun) with { Kind = E_WeaponType.BurstGun_child }), "BurstGun_child (2500) is no weapon kind"),
        ["no interval"] = (rs => Change(rs, E_WeaponType.Ak, r => r with { Tuning = r.Tuning with { AttackRate = 0f } }), "Ak (5) has unusable tuning"),
        ["no sound"] = (rs => Change(rs, E_WeaponType.Gatlin, r => r with { ShotSound = "" }), "Gatlin (3) has no shot sound"),
    };

    public static TheoryData<string> Faults => new(faults.Keys);

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_table_is_checked_when_it_loads_and_names_the_first_fault(string fault)
    {
        List<WeaponKindRecord> records = WeaponKinds.All.ToList();
        // The untouched copy has to pass first, which ties the exception below to the edit.
        Assert.Equal(WeaponTemplates.Kinds.Count, WeaponKinds.Check(records).Count);
        faults[fault].Break(records);
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => WeaponKinds.Check(records));
        Assert.Contains(faults[fault].Expected, e.Message);
    }
}
