namespace Ragbrawl.Game.Character;

/// <summary>A camera-facing part of a figure, held at its creation depth; it has no facing events.</summary>
public sealed class LookAtCamera : CameraFacingPart
{
    protected override void OnFrame() => FaceCamera(true);
}
