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
/// A development scene to look at a match as a player sees it: two room figures on a cave's widest floor
/// under the HUD (room panel with both icons, the crown on the local player, the delay icon), each with
/// its name plate, the local one with its arrow. Nobody dies and no room server is asked. Loaded with
/// --scene; nothing in play uses it.
/// </summary>
public sealed class MatchPictureScene : Behaviour
{
    public const string SceneName = "MatchPicture";

    public const string RoomNumber = "1024";

    /// <summary>The figures: the local player first (he holds the crown), then the other.</summary>
    public static readonly (int PlayId, string Name, int Level, string Skin)[] Figures = [(2001, "Alice", 7, "6_2"), (2002, "Bob", 12, "3_1")];

    public const long SampleDelay = 45;

    /// <summary>Distance between the two figures' hips, in world units: their plates stay apart.</summary>
    public const float Spacing = 3.2f;

    private MapGenerator? generator;
    private bool placed;

    /// <summary>Registers the scene on the current host.</summary>
    public static void Register() => SceneManager.Register(SceneName, scene =>
    {
        MapGenerator gen = CaveScenes.Build(scene, "DeepCaves");
        new GameObject(SceneName).AddComponent<MatchPictureScene>(s => s.generator = gen);
    });

    protected override void OnFrame()
    {
        if (placed || generator?.m_mapData == null) return;
        placed = true;
        (int x, int y, _) = SkinLineupScene.LongestFloor(generator);
        float floorY = (y + 1 - generator.height / 2) * generator.mapsize;
        float left = (x - generator.width / 2) * generator.mapsize + 0.6f;
        Account me = Account.getMe();
        me.setPlayId(Figures[0].PlayId);
        me.setPlayerName(Figures[0].Name);
        tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv);
        pClientRoomMgr.Instance.m_roomId = RoomNumber;
        for (int i = 0; i < Figures.Length; i++)
        {
            (int id, string name, int level, string skin) = Figures[i];
            pClientMsgCreatePlayer.getMe().CreatePlayer(new Vector3(left + i * Spacing, floorY + 1.1f, 0f), id, level, skin, name, "", false, PropType.None);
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
