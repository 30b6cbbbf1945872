using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Core;

/// <summary>Runs the backdrop test scene's frames: asks for its pictures and steps the camera (see <see cref="BackdropTestScene"/>).</summary>
public sealed class BackdropTestDirector : Behaviour
{
    private int frames;

    public Camera? Camera { get; set; }

    /// <summary>Path and name start of the pictures; none takes none.</summary>
    public string? ShotsBase { get; set; }

    protected override void OnFrame()
    {
        frames++;
        if (frames == BackdropTestScene.MoveFrame && Camera != null)
            Camera.Transform.Position += new Vector3(BackdropTestScene.StepPixels * 2f * BackdropTestScene.CameraSize / Screen.Height, 0f, 0f);
        int shot = Array.IndexOf([BackdropTestScene.DirectShot, BackdropTestScene.KeptShot, BackdropTestScene.MoveFrame, BackdropTestScene.MovedKeptShot], frames);
        if (shot >= 0 && ShotsBase != null) ScreenCapture.Request(ShotsBase + "-" + BackdropTestScene.Shots[shot] + ".png");
    }
}
