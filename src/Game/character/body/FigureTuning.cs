namespace Ragbrawl.Game.Character;

/// <summary>
/// The tuning values every figure template stores, in one place. Units: metres, kilograms, seconds,
/// degrees; pushes are in the force modes the parts name (acceleration unless stated).
/// </summary>
public static class FigureTuning
{
    public const int MaxHealth = 100;

    // Limb drag. The stand-up pull is a stiff spring on a ragdoll hanging from its head; this much drag
    // damps it to a near-critical settle (less makes the figure bob until its feet leave the ground).
    // Falls stay quick through the extra gravity of a figure in the air, moves through strong pushes.
    public const float LimbDrag = 6f;
    public const float LimbAngularDrag = 8f;

    // Standing friction of an idle figure on its feet: below RestSpeed (m/s) the figure's horizontal speed is
    // steered back to where it stopped, by at most RestDeceleration m/s per second on each limb. It holds
    // only a figure left to itself: any push from outside or another body's touch lets it go.
    public const float RestSpeed = 0.5f;
    public const float RestDeceleration = 1f;

    /// <summary>Seconds in which the rest hold brings a figure back to where it came to rest.</summary>
    public const float RestReturnTime = 0.5f;

    /// <summary>Seconds without an outside push or another body's touch before the rest hold acts again.</summary>
    public const float RestQuietTime = 0.5f;

    /// <summary>A limb's velocity change from outside (m/s in one step) above which the figure counts as pushed.</summary>
    public const float RestPushThreshold = 1e-5f;

    // Legs and arms apart.
    public const float LegApartForce = 5f;
    public const float ArmApartForce = 2f;

    // Drag recovery.
    public const float MaxDrag = 20f;
    public const float MaxAngularDrag = 30f;
    public const float DragReplyRate = 0.4f;
    public const float AngleDragReplyRate = 0.5f;

    // Step animation of the thighs (the size props replace the forward multipliers). Both thighs carry
    // the same values (the walk scaling restores the right from the left): forward swings a thigh toward
    // the facing, back (negative) away from it, so the leading leg is pulled back while the other comes through.
    public const float LegForwardMultiplier = 100000f;
    public const float LegBackMultiplier = -60000f;

    // Locomotion values the moves start from, sized for the limb drag above: a run step adds 0.6 m/s to
    // every limb (a run settles near 4 m/s with the feet still under the body), a walk 0.24 m/s; a jump
    // gives every limb 15 m/s at once (the hip rises about 1.5 m), a wall jump about 16 m/s up.
    public const float StepEmptyTime = 0.15f;
    public const float RunForce = 1500f;
    public const float SideJumpForce = 3000f;
    public const float SquatForce = 7000f;
    public const float JumpForce = 750f;
    public const float WalkForce = 600f;
    public const float WallJumpFactor = 375f;
    public const float TorsoForce = 100f;
    public const float SideSquatForce = 4000f;

    // Bare-hand pushes of the combat component: acceleration dt × factor × PunchForce × curve(t) on each
    // pushed limb for PunchTime seconds (the component starts from these). The kick factors are larger
    // because the legs are heavier than the arms; the stretching skin pushes longer.
    public const float PunchForce = 100000f;
    public const float PunchTime = 0.15f;
    public const float HandAttackFactor = 1.5f;
    public const float KneeAttackFactor = 5f;
    public const float LegAttackFactor = 4f;
    public const float StretchHandAttackFactor = 1.5f;
    public const float StretchPunchTime = 0.25f;

    // The attack clock bare-handed: one attack per interval, each landing at most one hit of this damage
    // by hand or elbow and by knee alike (the skins' skills change them).
    public const float AttackInterval = 0.3f;
    public const int HandDamage = 10;
    public const int FootDamage = 10;

    // Knockback pushes (BeijiForce, which starts from these) on the struck figure's limb group, along the
    // punch curve for KnockbackTime seconds: a twentieth of a punch's strength per unit multiplier, so a hit shoves the
    // victim without flinging it. (The designer sheet SetPlayerInfo lists 30000 for both; nothing reads it.)
    public const float KnockbackForce = 5000f;
    public const float KnockbackTime = 0.2f;

    /// <summary>The force size a striking limb hands to the damage entry of the figure it hits.</summary>
    public const float StrikeForceSize = 10f;

    /// <summary>Stretch-body mass of the stretching skin.</summary>
    public const float StretchMass = 30f;
}
