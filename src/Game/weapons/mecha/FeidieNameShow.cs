using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The rider's name plate over the mecha, never on the room server: the crown when the rider holds it, and
/// on the rider's own app the arrow with the mecha's health. It goes with the mecha.
/// </summary>
public sealed class FeidieNameShow : Behaviour
{
    public float m_offset = 2.5f;
    public PlayerName? m_CharactorNameText;
    public Feidie? m_feidie;
    public player? m_player;
    public string m_nameprefab = CharactorNameShow.TemplatePath;
    public Transform? m_CharactorTrans;
    private readonly PlateTextCache plateText = new();

    protected override void OnCreate() => m_feidie = GetComponent<Feidie>();

    private bool HasPlate => m_CharactorNameText.Exists() && !m_CharactorNameText.GameObject.IsDestroyRequested;

    protected override void OnFrame()
    {
        if (CommonConstants.isServer) return;
        m_player ??= m_feidie?.GetPlayer();
        if (!m_player.Exists() || HasPlate) return;
        if (Templates.Instantiate(m_nameprefab) is not { } go) return;
        if (GameObject.Find("Canvas")?.Transform is { } canvas) go.Transform.SetParent(canvas, false);
        go.Transform.SetAsFirstSibling();
        m_CharactorNameText = go.GetComponent<PlayerName>();
        if (m_CharactorNameText?.m_Huangguan is { } crown) crown.GameObject.SetActive(pClientMsgHuangguan.getMe().m_huangguan_playid == m_player.m_playid);
        if (m_CharactorNameText?.m_nametext is { } t) t.Text = plateText.For(m_player);
    }

    protected override void OnLateFrame()
    {
        if (CommonConstants.isServer || !HasPlate) return;
        PlayerName plate = m_CharactorNameText!;
        // The rider left the room: nobody's name to show.
        plate.GameObject.SetActive(m_player.Exists());
        if (!m_player.Exists()) return;
        plate.Place(Transform.Position + new Vector3(0f, m_offset, 0f), plateText.For(m_player));
        bool own = m_player.canControl;
        plate.ShowArrow(own);
        if (own && m_feidie?.m_Health is { } hp) plate.SetHpAnimation(hp.GetHp(), hp.m_Max_Health);
    }

    protected override void OnDestroyed()
    {
        if (m_CharactorNameText.Exists()) Destroy(m_CharactorNameText.GameObject);
        m_CharactorNameText = null;
    }
}
