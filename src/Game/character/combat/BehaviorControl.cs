namespace Ragbrawl.Game.Character;

/// <summary>The combat component as the figure templates carry it; every part looks it up by this class.</summary>
public class BehaviorControl : BehaviorControl_pc
{
}
