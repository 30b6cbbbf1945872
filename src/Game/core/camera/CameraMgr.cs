namespace Ragbrawl.Game.Core;

/// <summary>Camera hooks around drawing; all empty.</summary>
public sealed class CameraMgr : Engine.Core.Behaviour
{
    public void init() { }

    public void OnPreCull() { }

    public void OnPreRender() { }

    public void OnPostRender() { }
}
