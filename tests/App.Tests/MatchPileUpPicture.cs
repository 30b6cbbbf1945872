using Ragbrawl.Game.UI;

namespace Ragbrawl.App.Tests;

/// <summary>The pile-up scene's picture: eight figures on one spot. Kept as "ragbrawl-pileup-PID.png" under the temporary folder.</summary>
public sealed class MatchPileUpPicture : IDisposable
{
    private readonly ScenePicture picture = new(MatchPictureScene.PileUpName, 120,
        Path.Combine(Path.GetTempPath(), "ragbrawl-pileup-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png"));

    internal ScenePicture Scene => picture;

    public void Dispose() { }
}
