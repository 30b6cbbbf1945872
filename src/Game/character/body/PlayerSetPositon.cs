using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Places a figure by its hip in the play plane.</summary>
public sealed class PlayerSetPositon
{
    public player m_player;
    public Transform? m_HipTrans;

    public PlayerSetPositon(player owner)
    {
        m_player = owner;
        m_HipTrans = owner.Transform.Find("Rigidbodies/Hip");
    }

    /// <summary>Moves the figure so that its hip is at (x, y, 0); z is ignored.</summary>
    public void SetPositon(Vector3 position)
    {
        if (m_HipTrans == null) return;
        Transform root = m_player.Transform;
        root.Position += new Vector3(position.X, position.Y, 0f) - m_HipTrans.Position;
        Vector3 hip = m_HipTrans.Position;
        m_HipTrans.Position = new Vector3(hip.X, hip.Y, 0f);
    }

    /// <summary>Root position minus hip position.</summary>
    public Vector3 getPositon() => m_HipTrans == null ? Vector3.Zero : m_player.Transform.Position - m_HipTrans.Position;

    /// <summary>The initialisation step does nothing.</summary>
    public void Init() { }
}
