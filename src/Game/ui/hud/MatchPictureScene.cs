using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A development scene to look at a full room as a player sees it: eight room figures on a cave's widest
/// floor, some in clinches, under the HUD (room panel with every icon, the crown on the local player, the
/// delay icon), each with its name plate, the local one with its arrow. Nobody dies and no room server is
/// asked. Loaded with --scene; nothing in play uses it. <see cref="PileUpName"/> drops all eight on one
/// spot, so their plates stack into one heap.
/// </summary>
public sealed class MatchPictureScene : Behaviour
{
    public const string SceneName = "MatchPicture";

    public const string PileUpName = "MatchPileUp";

    public const string RoomNumber = "1024";

    /// <summary>The figures: the local player first (he holds the crown), then the others.</summary>
    public static readonly (int PlayId, string Name, int Level, string Skin)[] Figures =
    [
        (2001, "Alice", 7, "6_2"), (2002, "Bob", 12, "3_1"), (2003, "Carol", 3, "5_1"), (2004, "Dmitri", 21, "0_1"),
        (2005, "Eun-ji", 9, "1_1"), (2006, "Farouk", 15, "2_1"), (2007, "Greta", 5, "4_1"), (2008, "Hiroshi", 30, "7_1"),
    ];

    /// <summary>Each figure's hip from the floor's left end, in world units: two clinches of two, a heap of three, one alone.</summary>
    public static readonly float[] Offsets = [0f, 0.5f, 2.6f, 3.0f, 3.4f, 5.6f, 7.8f, 8.3f];

    /// <summary>The pile-up: all eight within a few tenths of a unit.</summary>
    public static readonly float[] PileUpOffsets = [0f, 0.05f, 0.1f, 0.15f, 0.2f, 0.25f, 0.3f, 0.35f];

    public const long SampleDelay = 45;

    private MapGenerator? generator;
    private float[] offsets = Offsets;
    private bool placed;

    /// <summary>Registers both scenes on the current host.</summary>
    public static void Register()
    {
        Register(SceneName, Offsets);
        Register(PileUpName, PileUpOffsets);
    }

    private static void Register(string name, float[] at) => SceneManager.Register(name, scene =>
    {
        MapGenerator gen = CaveScenes.Build(scene, "DeepCaves");
        new GameObject(name).AddComponent<MatchPictureScene>(s =>
        {
            s.generator = gen;
            s.offsets = at;
        });
    });

    protected override void OnFrame()
    {
        if (placed || generator?.m_mapData == null) return;
        placed = true;
        (int x, int y, int run) = SkinLineupScene.LongestFloor(generator);
        float floorY = (y + 1 - generator.height / 2) * generator.mapsize;
        float left = (x - generator.width / 2) * generator.mapsize + 0.6f;
        Account me = Account.getMe();
        me.setPlayId(Figures[0].PlayId);
        me.setPlayerName(Figures[0].Name);
        tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv);
        pClientRoomMgr.Instance.m_roomId = RoomNumber;
        // A short floor squeezes the row rather than dropping figures off its end.
        float squeeze = Math.Min(1f, (run * generator.mapsize - 1.2f) / offsets[^1]);
        for (int i = 0; i < Figures.Length; i++)
        {
            (int id, string name, int level, string skin) = Figures[i];
            pClientMsgCreatePlayer.getMe().CreatePlayer(new Vector3(left + offsets[i] * squeeze, floorY + 1.1f, 0f), id, level, skin, name, "", false, PropType.None);
            pClientRoomMgr.Find(id)?.m_healthHandle?.EnterInvincible();
        }
        ui_fightRoom.ShowOrHide(true);
        if (ui_fightRoom.getMe() is not { } hud) return;
        hud.m_roomUIMgr?.InitPlayerIcons();
        hud.m_roomUIMgr?.HideShowHuangguan(Figures[0].PlayId);
        foreach ((int id, _, _, _) in Figures) pClientRoomMgr.Find(id)?.m_CharactorNameShow?.ShowHideHuangguang(id == Figures[0].PlayId);
        hud.InitPingIcon(SampleDelay);
    }
}
