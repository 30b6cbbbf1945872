namespace Ragbrawl.Game.UI;

/// <summary>The reloading room's view: fires "OnEnter" and "OnExit", nothing on pause.</summary>
public sealed class ReloadingRoomAnimate : EnterExitAnimate
{
}
