namespace Ragbrawl.Game.Character;

/// <summary>Marks the hip limb of a figure: the root of the limb hierarchy ("Rigidbodies/Hip").</summary>
public sealed class Hip : LimbMarker
{
    // The hip keeps its collider on the room server (the headless copy still rests on the ground by it)
    // and keeps the detection mode its template gives.
    protected override void OnStart() { }
}
