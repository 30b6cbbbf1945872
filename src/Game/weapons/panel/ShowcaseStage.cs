using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>What the weapon showcase scenes stand on: the camera, ground blocks, figures in the room and weapons put in a hand.</summary>
public static class ShowcaseStage
{
    /// <summary>A side-view camera of that half-height over x = 0 and a floor of that width whose top is at y = 0.</summary>
    public static void CameraAndFloor(float cameraSize, float cameraY, float floorWidth)
    {
        new GameObject("Main Camera").AddComponent<Camera>(c =>
        {
            c.ClearColor = WeaponLook.Hex(0x11141F);
            c.Orthographic = true;
            c.OrthographicSize = cameraSize;
        }).Transform.Position = new Vector3(0f, cameraY, -10f);
        Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(floorWidth, 1f, 1f));
    }

    /// <summary>A drawn block of ground centred at <paramref name="at"/>, its collider deep enough to stand on.</summary>
    public static void Block(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name) { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(size.X, size.Y, 20f));
        go.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Box(size));
        go.AddComponent<MeshRenderer>(r => r.Color = WeaponLook.Hex(0x1C2233));
    }

    /// <summary>A figure of skin <paramref name="skin"/> listed in the room under <paramref name="playid"/>; null when it could not be made.</summary>
    public static player? Figure(int playid, Vector3 at, int kind, string skin, string name)
    {
        player? figure = PlayerMgr.Instance.CreateCharacter(playid, at, kind, skin, name, "");
        if (figure != null) pClientRoomMgr.Instance.m_roomplayerMap.Add(playid, figure);
        return figure;
    }

    /// <summary>A weapon of <paramref name="kind"/> with endless ammunition put in the figure's hand, aimed along <paramref name="aim"/>; null when none could be made.</summary>
    public static WeaponBase? Arm(BehaviorControl combat, long id, E_WeaponType kind, Vector3 aim)
    {
        WeaponBase? weapon = WeaponMgr.getMe().createWeapon(id, kind, combat.m_righthand?.Position ?? Vector3.Zero, Quaternion.Identity);
        if (weapon == null) return null;
        weapon.m_InfinityAmmo = true;
        weapon.InPlayerHand(combat);
        combat.PickUpWeapon(weapon);
        combat.SetAimBaseRotation_mobile(aim);
        return weapon;
    }
}
