using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The weapon test panel of the debug window: a list of every kind the registry knows and a button that
/// drops the chosen one above the local figure, through the room in a match or directly offline.
/// </summary>
public sealed class WeaponTest
{
    /// <summary>How far above the local figure's hip a weapon is dropped.</summary>
    public const float DropHeight = 2f;

    private static readonly HostLocal<WeaponTest> me = new();
    private static readonly Color Chosen = WeaponLook.Orange;
    private static readonly Color Other = WeaponLook.Muted;

    // The panel's texts; the kinds themselves are shown by their member names.
    public const string WeaponText = "当前武器：";
    public const string DropText = "在我的人物处投下";
    public const string RoomHintText = "房间中：房间服务器须开启 room.weaponPanel（RAGBRAWL_WEAPON_PANEL=1）。";
    public const string MechaNextGameText = "下一局乘坐飞行机甲";
    public const string MechaBlowUpText = "引爆飞行机甲";
    public const string MechaRideText = "乘坐飞行机甲";

    public E_WeaponType m_CurWeapon = E_WeaponType.None;
    public List<string> m_temoNames = new();
    public List<string> m_dropdown = new();
    private Vector2 scroll;
    private bool setUp;

    private WeaponTest() { }

    public static WeaponTest getMe() => me.GetOrCreate(() => new WeaponTest());

    /// <summary>The names of the registry's kinds, in its order, up to the first template that no longer exists.</summary>
    public void AddNames()
    {
        m_temoNames.Clear();
        gameMap<E_WeaponType, WeaponBase> map = WeaponMgr.getMe().m_WeaponTypeMap;
        for (int i = 0; i < map.Count; i++)
        {
            if (!map.getDataByIndex(i).Exists()) break;
            m_temoNames.Add(map.getKeyByIndex(i).ToString());
        }
    }

    /// <summary>Rebuilds the options and selects the first.</summary>
    public void UpdateDropDownItem(List<string> names)
    {
        m_dropdown.Clear();
        m_dropdown.AddRange(names);
        if (m_dropdown.Count > 0) m_CurWeapon = Enum.Parse<E_WeaponType>(m_dropdown[0]);
    }

    public void Dropdown_OnValueChanged(int i)
    {
        if (i >= 0 && i < m_dropdown.Count) m_CurWeapon = Enum.Parse<E_WeaponType>(m_dropdown[i]);
    }

    public void button_OnClick() => SendWeaponDrop(m_CurWeapon);

    /// <summary>The drop point: above the local figure, else the map's origin.</summary>
    public Vector3 FallPosition()
    {
        player? self = pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.getMySelf() : null;
        return (self?.getHipPosition() ?? Vector3.Zero) + new Vector3(0f, DropHeight, 0f);
    }

    /// <summary>In a room the drop-spawn message under a new id; offline the weapon is made here and falls under local physics.</summary>
    public WeaponBase? SendWeaponDrop(E_WeaponType kind)
    {
        Vector3 at = FallPosition();
        long id = CreateUUID.CreateID();
        if (clientMsgLogin.getMe().m_islogin_pclient)
        {
            pClientMsgDropWeapon.getMe().SendWeaponDropToAllClient(id, kind, at);
            return null;
        }
        WeaponBase? w = WeaponMgr.getMe().createWeapon(id, kind, at, Rotation.Euler(0f, 90f, 0f));
        if (w == null) return null;
        if (w.m_NetworkSyncObject != null) w.m_NetworkSyncObject.Enabled = false;
        if (w.m_thisWeaponRigidbody != null)
        {
            w.m_thisWeaponRigidbody.IsKinematic = false;
            w.m_thisWeaponRigidbody.UseGravity = true;
        }
        return w;
    }

    /// <summary>The panel inside the debug window.</summary>
    public void Draw(IImmediateGui gui)
    {
        if (!setUp)
        {
            AddNames();
            UpdateDropDownItem(m_temoNames);
            setUp = true;
        }
        gui.BeginHorizontal();
        gui.Label(Tr(WeaponText) + m_CurWeapon);
        if (gui.Button(Tr(DropText), 0, 30, Chosen)) button_OnClick();
        gui.EndHorizontal();
        // A room server takes a player's drop only in its development mode; say so rather than fail silently.
        if (clientMsgLogin.getMe().m_islogin_pclient) gui.Label(Tr(RoomHintText));
        scroll = gui.BeginScrollView("weapons", scroll, 250, true);
        for (int i = 0; i < m_dropdown.Count; i++)
        {
            if (i % 4 == 0) gui.BeginHorizontal();
            if (gui.Button(m_dropdown[i], 130, 26, m_dropdown[i] == m_CurWeapon.ToString() ? Chosen : Other)) Dropdown_OnValueChanged(i);
            if (i % 4 == 3 || i == m_dropdown.Count - 1) gui.EndHorizontal();
        }
        gui.EndScrollView();
        DrawMecha(gui);
    }

    /// <summary>The local figure: the room's own figure in a match, else the home scene's.</summary>
    public static player? LocalFigure() =>
        (pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.getMySelf() : null)
        ?? (PlayerMgr.HasInstance ? PlayerMgr.Instance.getMyselfPlayer() : null);

    /// <summary>
    /// Offline: the local figure mounts the flying mecha, or, while riding, the mecha is destroyed. In a room
    /// the mecha can only come at the next game: the button announces the mecha prop to the room server (for
    /// trying it; it takes no unit from the profile). False when there is no local figure offline.
    /// </summary>
    public bool ToggleMecha()
    {
        if (clientMsgLogin.getMe().m_islogin_pclient)
        {
            pClientMsgPlayerUseItem.getMe().SendChangeSize(Lobby.Account.getMe().getPlayId(), PropType.FlyMecha);
            return true;
        }
        if (LocalFigure() is not { m_PlayerMounts: { } mounts }) return false;
        if (mounts.IsRiding) mounts.m_feidie!.Dead();
        else mounts.RideFeidie();
        return true;
    }

    private static string Tr(string text) => LanguageManager.getMe().GetCurLanguage(text) ?? text;

    private void DrawMecha(IImmediateGui gui)
    {
        gui.BeginHorizontal();
        bool inRoom = clientMsgLogin.getMe().m_islogin_pclient;
        bool riding = LocalFigure()?.m_PlayerMounts?.IsRiding == true;
        string label = Tr(inRoom ? MechaNextGameText : riding ? MechaBlowUpText : MechaRideText);
        if (gui.Button(label, 0, 30, riding && !inRoom ? WeaponLook.Danger : WeaponLook.Teal)) ToggleMecha();
        gui.EndHorizontal();
    }
}
