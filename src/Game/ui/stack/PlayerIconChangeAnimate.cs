namespace Ragbrawl.Game.UI;

/// <summary>The avatar-change panel's view: fires "OnEnter" and "OnExit", nothing on pause.</summary>
public sealed class PlayerIconChangeAnimate : EnterExitAnimate
{
}
