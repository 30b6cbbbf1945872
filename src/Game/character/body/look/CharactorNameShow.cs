using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The name plate above the figure's head, driven by the figure's own ticks: made on the first frame
/// (never on the room server), placed after the figures moved, destroyed with the figure. It remembers the
/// crown for a plate made later.
/// </summary>
public sealed class CharactorNameShow
{
    public const string TemplatePath = "Prefabs/ui/PlayerName";

    public readonly player m_player;
    public PlayerName? m_CharactorNameText;
    public Transform? m_CharactorTrans;
    public float m_offset = 0.7f;

    /// <summary>The crown shows over this figure's head (it holds the crown).</summary>
    public bool m_isShowHuangguan;

    public CharactorNameShow(player owner) => m_player = owner;

    public void Init() => m_CharactorTrans = m_player.GetComponentInChildren<Head>()?.Transform;

    public void ShowHideHuangguang(bool show)
    {
        m_isShowHuangguan = show;
        if (m_CharactorNameText?.m_Huangguan is { } crown) crown.GameObject.SetActive(show);
    }

    public void Update()
    {
        if (CommonConstants.isServer || Exists) return;
        if (Templates.Instantiate(TemplatePath) is not { } go) return;
        Transform? canvas = GameObject.Find("Canvas")?.Transform;
        if (canvas != null) go.Transform.SetParent(canvas, false);
        // Under every screen: the HUD puts itself first when it opens, so plates sit over it and under boxes.
        go.Transform.SetAsFirstSibling();
        m_CharactorNameText = go.GetComponent<PlayerName>();
        if (m_CharactorNameText != null) NamePlateStack.Add(m_CharactorNameText);
        ShowHideHuangguang(m_isShowHuangguan);
        if (m_CharactorNameText?.m_nametext is { } t) t.Text = PlateText();
    }

    public void LateUpdate()
    {
        if (CommonConstants.isServer || !Exists) return;
        PlayerName plate = m_CharactorNameText!;
        Vector3 head = m_CharactorTrans is { IsDestroyed: false } h ? h.Position : m_player.Transform.Position;
        plate.Place(head + new Vector3(0f, m_offset, 0f), PlateText());
        bool arrow = m_player.Exists() && m_player.canControl && m_player.m_IsZeVezaRivRoom;
        plate.ShowArrow(arrow);
        if (arrow) plate.SetHpAnimation(m_player.getHP(), m_player.m_Max_Health);
        // Every plate's place may have moved: the last figure of the frame leaves them all apart.
        NamePlateStack.Arrange();
    }

    public void OnDestroy()
    {
        if (m_CharactorNameText != null) NamePlateStack.Remove(m_CharactorNameText);
        if (m_CharactorNameText != null && m_CharactorNameText.GameObject.Exists()) EngineObject.Destroy(m_CharactorNameText.GameObject);
        m_CharactorNameText = null;
    }

    private bool Exists => m_CharactorNameText != null && m_CharactorNameText.GameObject.Exists() && !m_CharactorNameText.GameObject.IsDestroyRequested;

    private readonly PlateTextCache plateText = new();

    private string PlateText() => plateText.For(m_player);

    /// <summary>The level in the accent colour, then the name, escaped so that a name cannot open markup of its own.</summary>
    public static string PlateText(player p) =>
        RichText.Colored("Lv" + p.m_level.ToString(CultureInfo.InvariantCulture), LevelColor) + " " + RichText.Escape(p.m_name ?? "");

    private static readonly Ragbrawl.Engine.Maths.Color LevelColor = new(0.961f, 0.773f, 0.259f);
}
