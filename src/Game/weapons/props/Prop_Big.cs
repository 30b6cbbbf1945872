using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>The big prop's action: it only says so in the log.</summary>
public class Prop_Big : PropBase
{
    public override void Handle() => logMgr.log("big");
}
