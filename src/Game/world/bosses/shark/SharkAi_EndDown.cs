namespace Ragbrawl.Game.World;

/// <summary>Back under water after a dive: a new direction is drawn from the shark's table.</summary>
public sealed class SharkAi_EndDown : BaseSharkState
{
    /// <summary>The last pick (0 left, 1 right; another value orders nothing).</summary>
    public int m_Random;

    public SharkAi_EndDown(SharkStateMgr mgr) : base(mgr, E_SharkState.e_EndDown)
    {
    }

    public override bool enter(E_SharkState _type, object? data)
    {
        BossShark s = Shark;
        s.m_PlayWaterEffect = true;
        m_Random = s.PickDirection();
        // Only the room server's order is relayed, so only it sends one; every peer keeps its pick.
        if (!s.m_IsServer) return true;
        if (m_Random == 1) s.Order(E_SharkState.e_MoveRight);
        else if (m_Random == 0) s.Order(E_SharkState.e_MoveLeft);
        return true;
    }
}
