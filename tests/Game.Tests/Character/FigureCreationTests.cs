/*
 * Follows a figure from creation to its place in a scene: identity, skin, who may control it,
 * where it spawns and how the home scene brings it in. Most tests use a FigureStage and go through
 * PlayerMgr or the stage's own Create, while the home tests start the full game on a TestHost and
 * change scene. Account, PlayerMgr and the other managers are reached through shared instances, so
 * each test sets the state it needs before the step that reads it.
 */
using System.Numerics;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Character;

public class FigureCreationTests
{
    [Fact]
    public void A_created_figure_faces_right_in_Idle_with_its_identity_and_its_hip_at_the_point()
    {
        using var stage = new FigureStage();
        // The point has Z 7 on purpose: the hip is expected at Z 0, because creation puts the
        // figure into the play plane.
        player p = stage.Run(() => PlayerMgr.Instance.CreateCharacter(42, new Vector3(3f, 2f, 7f), 5, "6_2", "小明", "icon")!);
        stage.Run(() =>
        {
            Assert.Same(p, PlayerMgr.Instance.getMyselfPlayer());
            Assert.Equal("Character62(Clone)", p.GameObject.Name);
            Assert.True(Vector3.Distance(Vector3.UnitX, p.Transform.Forward) < 1e-4f);
            Assert.Equal(e_play_State_type.e_AiType_Idle, p.GetCurrentState());
            Assert.Equal(State.none, p.m_Movement!.m_state);
            Assert.Equal((42, 5, "小明", "6_2", "icon"), (p.m_playid, p.m_level, p.m_name, p.m_playPifu, p.m_touxiang));
            Assert.True(Vector3.Distance(new Vector3(3f, 2f, 0f), p.getHipPosition()) < 1e-4f);
            Assert.Equal(EPiFuType.Rabbit, p.m_PlayerSkill!.m_piFuType);
            return 0;
        });
        // Hit points are read only after a frame has run, since the figure gets its starting value
        // when it starts.
        stage.Host.RunFrames(1);
        Assert.Equal(100, stage.Run(() => p.getHP()));
    }

    [Fact]
    public void An_unknown_skin_key_gives_the_default_figure_with_the_log_line()
    {
        using var stage = new FigureStage();
        player p = stage.Create("99_9");
        Assert.Equal("Characterdefult1(Clone)", stage.Run(() => p.GameObject.Name));
        // The key that was asked for must appear in the log, because the default figure itself
        // gives no hint of which skin was missing.
        Assert.True(stage.Host.Log.Contains("没有找到对应的皮肤:99_9"));
    }

    [Fact]
    public void Changing_the_skin_replaces_the_held_figure_at_its_hip_with_the_accounts_level_and_name_on_its_plate()
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            Ragbrawl.Game.Lobby.Account a = Ragbrawl.Game.Lobby.Account.getMe();
            // Level and name are set on the account before the change, since the new figure must
            // take them from there and not from the old figure.
            a.m_playerlevel = 7;
            a.setPlayerName("Ann");
            return 0;
        });
        player old = stage.Create("0_1", x: 4f);
        stage.Host.RunFor(1);
        // The hip is read after a second of simulation, so the point to match is where the figure
        // really was, not where it was created.
        Vector3 hip = stage.Run(() => old.getHipPosition());
        player fresh = stage.Run(() =>
        {
            PlayerMgr.Instance.ChangeCharacter("5_2");
            return PlayerMgr.Instance.getMyselfPlayer()!;
        });
        stage.Host.RunFrames(1);
        stage.Run(() =>
        {
            // The frame run just before lets the removal of the old figure take effect before this
            // check.
            Assert.False(old.Exists());
            Assert.Equal("5_2", fresh.m_playPifu);
            Assert.Equal((7, "Ann"), (fresh.m_level, fresh.m_name));
            Assert.EndsWith(">Lv7</color> Ann", CharactorNameShow.PlateText(fresh));
            // Z is dropped because the new figure is placed in the play plane; 0.1 allows for the
            // movement of the one frame since.
            Assert.True(Vector3.Distance(hip with { Z = 0f }, fresh.getHipPosition()) < 0.1f);
            return 0;
        });
    }

    [Fact]
    public void Before_sign_in_a_figure_without_play_id_counts_as_the_local_players()
    {
        using var stage = new FigureStage();
        player mine = stage.Create(playId: -1);
        player other = stage.Create(x: 3f, playId: 7);
        stage.Run(() =>
        {
            Assert.True(mine.canControl);
            Assert.False(other.canControl);
            Assert.True(mine.canChangeHp);
            // The same two figures swap roles without being created again, so control is worked
            // out from the account at each read and not stored at creation.
            Account.getMe().setPlayId(7);
            Assert.False(mine.canControl);
            Assert.True(other.canControl);
            return 0;
        });
    }

    [Fact]
    public void On_the_room_server_a_brawl_figure_whose_room_player_came_late_follows_that_players_idle_mark_from_the_first_read()
    {
        using var stage = new FigureStage(isServer: true);
        // The mode is set before the figure is created, so the figure starts as a brawl figure.
        stage.Run(() => tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv));
        player p = stage.Create(playId: 5);
        stage.Host.RunFrames(1);
        stage.Run(() =>
        {
            Assert.Null(p.m_pServerRoomPlayer);
            Assert.False(p.canChangeHp);
            var late = new pServerRoomPlayer { m_playid = 5, m_isguaji = true };
            // The room player joins the map only after the figure's first frame, so the figure's
            // start could not have found it.
            pServerRoomMgr.getMe().m_roomplayerMap.Add(5, late);
            // Read twice, because the first read is the one that has to find the late player and
            // the second must agree with it.
            Assert.True(p.canChangeHp);
            Assert.True(p.canChangeHp);
            late.m_isguaji = false;
            Assert.False(p.canChangeHp);
            // The field is still null after successful reads, so code that needs a late room
            // player can't rely on it.
            Assert.Null(p.m_pServerRoomPlayer);
            return 0;
        });
    }

    [Theory]
    [InlineData(0, "FallTrans")]
    [InlineData(3, "FallTrans (3)")]
    [InlineData(7, "FallTrans (7)")]
    [InlineData(8, "FallTrans (1)")]
    [InlineData(-1, "FallTrans (1)")]
    public void Spawn_points_come_from_one_copy_of_the_template_when_the_scene_has_none(int n, string name)
    {
        // The rows cover the naming rule: 0 is the bare name, 3 and 7 carry their number in
        // brackets, and 8 and -1 lie outside the points and fall back to point 1.
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            Transform? first = PlayerFallTrans.Instance.getBirthPos(n);
            Transform? again = PlayerFallTrans.Instance.getBirthPos(n);
            Assert.Equal(name, first!.Name);
            // Getting the very same object twice shows that the second call finds the first copy
            // instead of making another.
            Assert.Same(first, again);
            Assert.Equal("brithPos(Clone)", first.Parent!.Name);
            Assert.Null(first.Parent.Parent);
            Assert.Single(stage.Host.Scenes.Active.RootObjects, g => g.Name == "brithPos(Clone)");
            return 0;
        });
    }

    [Fact]
    public void The_scenes_own_spawn_points_win_and_the_cave_moves_them_by_its_plane()
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            // Built before the first getBirthPos call, so the lookup meets points already in the
            // scene and has no reason to copy the template.
            GameObject placed = PlayerFallTrans.BuildBirthPos();
            Seams.BirthPoints.setBirthPos(3, new Vector3(10f, 0f, 4f));
            Transform p3 = PlayerFallTrans.Instance.getBirthPos(3)!;
            Assert.Same(placed.Transform, p3.Parent);
            // The height comes from the third component: (10, 0, 4) on the cave's plane becomes
            // (10, 4, 0) in the play plane.
            Assert.True(Vector3.Distance(new Vector3(10f, 4f, 0f), p3.Position) < 1e-5f);
            Assert.Null(GameObject.Find("brithPos(Clone)"));
            return 0;
        });
    }

    [Fact]
    public void The_home_scene_shows_the_figure_of_the_profiles_skin_standing_on_its_floor()
    {
        using var host = new TestHost();
        GameEntry.Start(host, isServer: false);
        host.RunFrames(2);
        host.Run(() =>
        {
            // The skin must be on the account before the scene change, because the home scene
            // creates its figure from the profile.
            Account.getMe().m_pifudata = "7_2";
            ScenesMgr.Instance.chanageScene("test", "Home", E_SceneType.e_home_scene, null);
        });
        // Four seconds cover the scene change and the time the figure needs to get up, as the
        // checks ask for a raised head and ground contact.
        host.RunFor(4);
        host.Run(() =>
        {
            player p = PlayerMgr.Instance.getMyselfPlayer()!;
            Assert.Equal("Character72(Clone)", p.GameObject.Name);
            Assert.Equal(GameMode.Home, tl_GameManager.Instance.GetMode());
            Assert.True(p.m_JointAnimationMgr!.m_head!.Position.Y > 1.6f);
            Assert.True(p.m_BodyDetect!.IsBodyGround());
        });
    }

    [Fact]
    public void A_profile_with_an_unknown_skin_still_gets_the_default_figure_at_home()
    {
        using var host = new TestHost();
        GameEntry.Start(host, isServer: false);
        host.RunFrames(2);
        host.Run(() =>
        {
            Account.getMe().m_pifudata = "Prefabs/nothing";
            ScenesMgr.Instance.chanageScene("test", "Home", E_SceneType.e_home_scene, null);
        });
        // Ten frames are enough here, since only the figure's name and the log are checked and not
        // its stance.
        host.RunFrames(10);
        Assert.Equal("Characterdefult1(Clone)", host.Run(() => PlayerMgr.Instance.getMyselfPlayer()!.GameObject.Name));
        Assert.True(host.Log.Contains("没有找到对应的皮肤:Prefabs/nothing"));
    }
}
