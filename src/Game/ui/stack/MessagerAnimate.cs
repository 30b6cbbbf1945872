namespace Ragbrawl.Game.UI;

/// <summary>The message screen's view: fires "OnEnter" and "OnExit", nothing on pause.</summary>
public sealed class MessagerAnimate : EnterExitAnimate
{
}
