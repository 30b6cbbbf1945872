namespace Ragbrawl.Game.Character;

/// <summary>
/// The tuning values every figure template stores, in one place. Units: metres, kilograms, seconds,
/// degrees; pushes are in the force modes the parts name (acceleration unless stated).
/// </summary>
public static class FigureTuning
{
    public const int MaxHealth = 100;

    // Limb drag: a little linear drag and some angular drag keep the hanging ragdoll from swinging on.
    public const float LimbDrag = 0.5f;
    public const float LimbAngularDrag = 3f;

    // Legs and arms apart.
    public const float LegApartForce = 5f;
    public const float ArmApartForce = 2f;

    // Drag recovery.
    public const float MaxDrag = 20f;
    public const float MaxAngularDrag = 30f;
    public const float DragReplyRate = 0.4f;
    public const float AngleDragReplyRate = 0.5f;

    // Step animation of the thighs (the size props replace the forward multipliers).
    public const float LegForwardMultiplier = 100000f;
    public const float LegBackMultiplier = 60000f;

    // Locomotion values the moves start from.
    public const float StepEmptyTime = 0.15f;
    public const float RunForce = 45f;
    public const float SideJumpForce = 100f;
    public const float SquatForce = 200f;
    public const float JumpForce = 30f;
    public const float WalkForce = 10f;
    public const float WallJumpFactor = 25f;
    public const float TorsoForce = 0f;
    public const float SideSquatForce = 80f;

    /// <summary>Stretch-body mass of the stretching skin.</summary>
    public const float StretchMass = 30f;
}
