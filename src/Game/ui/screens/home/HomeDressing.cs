using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// What the home screens add to the home hall: the walk-in zones (the room-list gate on the right, the
/// wardrobe on the left) as lit pads with their signs, the arena gate's volume further right, the anchors
/// the mode buttons follow, and the start-up component that opens the home screen.
/// </summary>
public static class HomeDressing
{
    /// <summary>The template the home scene instantiates when it exists.</summary>
    public const string TemplatePath = GameEntry.HomeDressingTemplate;

    /// <summary>Centre of the room-list zone (the floor's top is at y 0).</summary>
    public static readonly Vector3 RoomZoneAt = new(2.4f, 1.5f, 0f);

    /// <summary>Centre of the skin-shop zone.</summary>
    public static readonly Vector3 SkinZoneAt = new(-2.4f, 1.5f, 0f);

    /// <summary>Centre of the arena gate's volume, right of the room-list zone; it is unmarked.</summary>
    public static readonly Vector3 FightEntranceAt = new(8f, 1.5f, 0f);

    /// <summary>Size of each zone's trigger box.</summary>
    public static readonly Vector3 ZoneSize = new(1.6f, 3f, 10f);

    private static readonly Vector3 ButtonBelow = new(0f, -2.05f, 0f);

    public static void Register() => Templates.Register(TemplatePath, Build);

    private static GameObject Build()
    {
        var root = new GameObject("HomeDressing");
        Zone<creatroomlist>(root.Transform, "RoomZone", RoomZoneAt, GamePalette.Teal, "开始游戏");
        Zone<creatskinlist>(root.Transform, "SkinZone", SkinZoneAt, GamePalette.Orange, "皮肤商店");
        Volume(root.Transform, "fightEntrance", FightEntranceAt).AddComponent<fightEntrance>();
        // The mode buttons stand on the floor's front, under their zones.
        Transform skinAnchor = Anchor(root.Transform, "skintrans", SkinZoneAt + ButtonBelow);
        Transform roomAnchor = Anchor(root.Transform, "zevezarivtrans", RoomZoneAt + ButtonBelow);
        var login = new GameObject("MainSceneLogin");
        login.Transform.SetParent(root.Transform, false);
        login.AddComponent<MainSceneLogin>();
        login.AddComponent<HomeModeAnchors>(a =>
        {
            a.skintrans = skinAnchor;
            a.zevezarivtrans = roomAnchor;
        });
        return root;
    }

    private static GameObject Volume(Transform parent, string name, Vector3 at)
    {
        var zone = new GameObject(name);
        zone.Transform.SetParent(parent, false);
        zone.Transform.Position = at;
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = ZoneSize;
            c.IsTrigger = true;
        });
        return zone;
    }

    private static void Zone<T>(Transform parent, string name, Vector3 at, Color colour, string sign) where T : WalkInZone, new()
    {
        GameObject zone = Volume(parent, name, at);
        zone.AddComponent<T>();
        if (CommonConstants.isServer) return;
        // A lit pad on the floor under a gate of two posts and a lintel, and the sign over it.
        Piece(zone.Transform, "pad", new Vector3(0f, -1.46f, 0f), new Vector3(ZoneSize.X, 0.08f, 2f), colour);
        Piece(zone.Transform, "postL", new Vector3(-ZoneSize.X / 2f, -0.25f, 1f), new Vector3(0.12f, 2.5f, 0.12f), colour);
        Piece(zone.Transform, "postR", new Vector3(ZoneSize.X / 2f, -0.25f, 1f), new Vector3(0.12f, 2.5f, 0.12f), colour);
        Piece(zone.Transform, "lintel", new Vector3(0f, 1f, 1f), new Vector3(ZoneSize.X + 0.36f, 0.16f, 0.12f), colour);
        var text = new GameObject("sign");
        text.Transform.SetParent(zone.Transform, false);
        // Hung a hair in front of the pads (the camera looks straight on, so nothing moves): drawn after all of
        // them, the hall's boxes go to the screen together and so do the two signs.
        text.Transform.LocalPosition = new Vector3(0f, 1.45f, -0.01f);
        text.AddComponent<WorldText>(t =>
        {
            t.Text = LanguageManager.getMe().Shown(sign);
            t.CharacterSize = 0.26f;
            t.Color = colour;
        });
    }

    private static void Piece(Transform parent, string name, Vector3 at, Vector3 size, Color colour)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Box(size));
        go.AddComponent<MeshRenderer>(r => r.Color = colour);
    }

    private static Transform Anchor(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        return go.Transform;
    }
}
