namespace Ragbrawl.Game.UI;

/// <summary>The animated views that play their entry and exit only: a pause fires nothing, a resume keeps the base trigger.</summary>
public abstract class EnterExitAnimate : AnimateUI
{
    public override void OnPause(BaseContext context) { }
}
