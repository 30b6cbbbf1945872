using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The figure's mount holder: the flying mecha it rides, if any. While riding, the figure's whole object
/// is hidden (no body, no controls, no plate) and the mecha carries it at its seat; when the mecha dies the
/// figure comes back where the seat was, with its own hit points unchanged.
/// </summary>
public sealed class PlayerMounts
{
    public readonly player m_player;

    /// <summary>The mecha being ridden, or none.</summary>
    public Feidie? m_feidie;

    public PlayerMounts(player owner) => m_player = owner;

    /// <summary>Whether the figure rides a mecha now.</summary>
    public bool IsRiding => m_feidie.Exists() && !m_feidie.GameObject.IsDestroyRequested;

    /// <summary>Creates a mecha at the figure's hip and seats the figure in it; nothing while already riding.</summary>
    public void RideFeidie()
    {
        if (IsRiding) return;
        Vector3 hip = m_player.m_PlayerSetPositon?.m_HipTrans?.Position ?? m_player.Transform.Position;
        GameObject? go = Templates.Instantiate(FeidieTemplates.FeidiePath, new Vector3(hip.X, hip.Y, 0f), Quaternion.Identity);
        Feidie? feidie = go?.GetComponent<Feidie>();
        if (feidie == null)
        {
            if (go != null) EngineObject.Destroy(go);
            return;
        }
        m_feidie = feidie;
        feidie.SetPlayer(m_player);
        SetShown(false);
    }

    /// <summary>Destroys the mecha and shows the figure again at the seat.</summary>
    public void NoRideFeidie()
    {
        Feidie? feidie = m_feidie;
        m_feidie = null;
        if (feidie.Exists())
        {
            if (feidie.m_playerpos != null) m_player.m_PlayerSetPositon?.SetPositon(feidie.m_playerpos.Position);
            EngineObject.Destroy(feidie.GameObject);
        }
        if (m_player.Exists()) SetShown(true);
    }

    // The figure's plate and touch layout are objects of their own: they go and come back with it.
    private void SetShown(bool shown)
    {
        m_player.GameObject.SetActive(shown);
        if (m_player.m_CharactorNameShow?.m_CharactorNameText is { } plate && plate.GameObject.Exists()) plate.GameObject.SetActive(shown);
        if (m_player.m_mobileControl?.LiveLayout is { } layout) layout.SetActive(shown);
    }
}
