/*
 * Checks the short-lived visuals: particle effects spawned by name, the fading ghosts trailing a
 * figure, and sprite animations that remove their object at the end. The effect tests share the
 * NamedEffects table and run its operations through Spawn, once on a player host, where a copy
 * must appear and clean itself up, and once on a room server, where nothing may be created. The
 * ghost tests build a two-part figure with Figure and advance the host's clock in 0.02 s frames to
 * compare fading with elapsed time.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Presentation;

public class EffectTests
{
    /// <summary>
    /// A visible turn of one radian, so a test can tell whether an operation used the rotation it
    /// was given or replaced it with the identity.
    /// </summary>
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);

    /// <summary>
    /// Pairs an operation name with the template it must spawn. A name added here also needs a case
    /// in Spawn, which otherwise throws and fails the tests that use the table.
    /// </summary>
    public static TheoryData<string, string> NamedEffects => new()
    {
        { "createTexiaoDead", EffectTemplates.DeathGhost },
        { "createTexiaogongji", EffectTemplates.AttackHit },
        { "createTexiaopaobu", EffectTemplates.RunDust },
        { "createTexiaoJump", EffectTemplates.Jump },
        { "createTexiaoJumpWall", EffectTemplates.JumpWall },
        { "CreateTexiaoJianxue", EffectTemplates.Lightning },
        { "CreateTexiaoXueBaozha", EffectTemplates.SnowBurst },
        { "CreateTexiaoBaozha", EffectTemplates.RpgExplosion },
        { "CreatTexiao_FireBallExposion", EffectTemplates.FireBallExplosion },
    };

    /// <summary>
    /// Passes the turned rotation wherever the operation accepts one; three of them take only a
    /// position. The result is null when the game declines to spawn, as on the server.
    /// </summary>
    private static GameObject? Spawn(string operation, Vector3 at)
    {
        xingnengMgr m = xingnengMgr.getMe();
        return operation switch
        {
            "createTexiaoDead" => m.createTexiaoDead(at),
            "createTexiaogongji" => m.createTexiaogongji(at, Turned),
            "createTexiaopaobu" => m.createTexiaopaobu(at, Turned),
            "createTexiaoJump" => m.createTexiaoJump(at, Turned),
            "createTexiaoJumpWall" => m.createTexiaoJumpWall(at, Turned),
            "CreateTexiaoJianxue" => m.CreateTexiaoJianxue(at, Turned),
            "CreateTexiaoXueBaozha" => m.CreateTexiaoXueBaozha(at, Turned),
            "CreateTexiaoBaozha" => m.CreateTexiaoBaozha(at),
            "CreatTexiao_FireBallExposion" => m.CreatTexiao_FireBallExposion(at),
            _ => throw new ArgumentException(operation),
        };
    }

    [Theory]
    [MemberData(nameof(NamedEffects))]
    public void Each_effect_spawns_upright_at_the_top_level_and_removes_itself_when_played_out(string operation, string path)
    {
        using var host = GameHosts.Player();
        var parentless = new Vector3(2, 3, 0);
        GameObject? fx = Spawn(operation, parentless);
        Assert.NotNull(fx);
        Assert.Equal(TemplateRegistry.TemplateName(path) + "(Clone)", fx.Name);
        Assert.Null(fx.Transform.Parent);
        Assert.Equal(parentless, fx.Transform.Position);
        // Holds even for the operations that were handed the turned rotation: they ignore it and
        // spawn upright.
        Assert.Equal(Quaternion.Identity, fx.Transform.Rotation);
        Assert.NotEmpty(fx.GetComponentsInChildren<ParticleSystem>());

        // Particles are counted after two frames, and three seconds later the object must have
        // gone without the test destroying it.
        host.RunFrames(2);
        Assert.True(fx.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount) > 0);
        host.RunFor(3);
        Assert.False(fx.Exists());
        Assert.DoesNotContain(host.Log.Captured, e => e.Type is LogType.Warning or LogType.Error or LogType.Exception);
    }

    [Fact]
    public void On_the_room_server_every_spawn_returns_none_and_creates_nothing()
    {
        using var host = GameHosts.RoomServer();
        CommonConstants.isServer = true;
        foreach (object[] row in NamedEffects)
            Assert.Null(Spawn((string)row[0], Vector3.Zero));
        xingnengMgr m = xingnengMgr.getMe();
        Assert.Null(m.createPrefab(EffectTemplates.AttackHit, Vector3.Zero, Quaternion.Identity));
        Assert.Null(m.createPrefabInRoot(EffectTemplates.AttackHit, Vector3.Zero, Quaternion.Identity));
        Assert.Null(EffectManager.Instance.LoadEffect(EffectTemplates.AttackHit, Vector3.Zero, Quaternion.Identity));
        host.RunFrames(2);
        // The one object allowed in the scene is the manager's own, there because the test reached
        // for EffectManager.Instance; no effect copy may stand beside it.
        Assert.Equal(["EffectManager"], SceneManager.ActiveScene.RootObjects.Select(g => g.Name));
        Assert.Empty(EngineObject.FindObjectsOfType<Renderer>(true));
    }

    [Fact]
    public void The_unused_named_operations_make_nothing_and_an_explicit_rotation_is_kept()
    {
        // A player host, so the two null results below come from the operations themselves and not
        // from the server rule.
        using var host = GameHosts.Player();
        xingnengMgr m = xingnengMgr.getMe();
        Assert.Null(m.createTexiaoBeiji());
        Assert.Null(m.createTexiao_bullet());
        // Unlike the named operations, the general one keeps the caller's rotation.
        GameObject fx = m.createPrefab(EffectTemplates.Jump, Vector3.One, Turned)!;
        Assert.True(Rotation.Angle(Turned, fx.Transform.Rotation) < 1e-3f);
    }

    /// <summary>
    /// A mesh on the root and a sprite on a child 1.5 units above it cover two kinds of renderer
    /// and a nested part. The behaviour on the root counts its updates, which reveals whether a
    /// copy of it is running.
    /// </summary>
    private static GameObject Figure()
    {
        var root = new GameObject("figure");
        root.AddComponent<TwitchingBehaviour>();
        root.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Quad(1, 2));
        root.AddComponent<MeshRenderer>(r => r.Color = new Color(0.2f, 0.6f, 0.9f, 1f));
        var head = new GameObject("head");
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        head.AddComponent<SpriteRenderer>(s => s.PicturePath = "Figure/head");
        return root;
    }

    [Fact]
    public void A_ghost_keeps_the_figures_look_but_never_moves_or_runs_its_behaviour_and_fades_out_over_its_time()
    {
        using var host = GameHosts.Player();
        GameObject figure = Figure();
        figure.Transform.Position = new Vector3(1, 0, 0);
        AfterImageComponent trail = figure.AddComponent<AfterImageComponent>();
        GameObject ghost = trail.MakeGhost(figure, 0.5f);

        Assert.Equal(new Vector3(1, 0, 0), ghost.Transform.Position);
        Assert.Equal(new Vector3(1, 1.5f, 0), ghost.Transform.Find("head")!.Position);
        // Only what is needed to draw, plus the fading component, may be on the ghost or its
        // children; anything else would let the copy act like a figure.
        Assert.DoesNotContain(ghost.GetComponentsInChildren<Component>(true),
            c => c is not (Transform or Renderer or MeshFilter or AfterImageGhost));
        Assert.Same(figure.GetComponent<MeshFilter>()!.Mesh, ghost.GetComponent<MeshFilter>()!.Mesh);

        // The counter is static and shared by all instances, so it is reset here. In 0.26 s there
        // are 13 frames of 0.02 s; a behaviour copied onto the ghost would double that to 26.
        TwitchingBehaviour.Frames = 0;
        figure.Transform.Position = new Vector3(5, 0, 0);
        host.RunFor(0.26);
        Assert.Equal(13, TwitchingBehaviour.Frames); // the figure's own, not a copy's
        Assert.Equal(new Vector3(1, 0, 0), ghost.Transform.Position);
        float alpha = ghost.GetComponent<MeshRenderer>()!.Color.A;
        // An even fade over 0.5 s leaves 1 - 0.26 / 0.5 = 0.48 at this point. The child must fade
        // in step, while the figure's own colour stays opaque.
        Assert.InRange(alpha, 0.4f, 0.6f);
        Assert.Equal(alpha, ghost.Transform.Find("head")!.GameObject.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(1f, figure.GetComponent<MeshRenderer>()!.Color.A);
        Assert.Equal(0.9f, ghost.GetComponent<MeshRenderer>()!.Color.B);

        host.RunFor(0.24);
        // At exactly 0.5 s rounding decides whether the last frame has removed the ghost, so a
        // nearly invisible one is accepted too.
        Assert.True(!ghost.Exists() || ghost.GetComponent<MeshRenderer>()!.Color.A < 0.05f);
        host.RunFor(0.06);
        Assert.False(ghost.Exists());
    }

    [Fact]
    public void A_trail_every_tenth_of_a_second_fading_over_half_a_second_shows_about_five_ghosts_and_stop_ends_it()
    {
        using var host = GameHosts.Player();
        GameObject figure = Figure();
        AfterImageComponent trail = figure.AddComponent<AfterImageComponent>();
        trail.Play(figure, 0.1f, 0.5f);
        host.RunFor(1.5);
        int Ghosts() => EngineObject.FindObjectsOfType<AfterImageGhost>().Count;
        // One ghost every 0.1 s, each living 0.5 s, keeps about five alive at once; the range
        // absorbs one more or less at the edges.
        Assert.InRange(Ghosts(), 4, 6);

        // Were both trails running, about ten ghosts would be alive after the next second.
        trail.Play(figure, 0.1f, 0.5f); // a second start replaces the first trail
        host.RunFor(1);
        Assert.InRange(Ghosts(), 4, 6);

        trail.Stop();
        int made = trail.GhostsMade;
        // Longer than a ghost's 0.5 s life, so those alive at the stop have time to vanish, and
        // the unchanged total shows that none were added.
        host.RunFor(0.7);
        Assert.Equal(0, Ghosts());
        Assert.Equal(made, trail.GhostsMade);
    }

    [Fact]
    public void Ghosts_already_made_still_fade_away_when_the_figure_is_destroyed()
    {
        using var host = GameHosts.Player();
        GameObject figure = Figure();
        AfterImageComponent trail = figure.AddComponent<AfterImageComponent>();
        trail.Play(figure, 0.1f, 0.5f);
        host.RunFor(0.3);
        // This takes the trail component away with the figure, so the remaining ghosts have to
        // finish fading without it.
        EngineObject.Destroy(figure);
        host.RunFor(0.7);
        Assert.Empty(EngineObject.FindObjectsOfType<AfterImageGhost>());
    }

    [Fact]
    public void An_object_with_a_one_shot_animation_is_removed_when_it_completes()
    {
        using var host = GameHosts.Player();
        var go = new GameObject("puff");
        go.AddComponent<SpriteRenderer>();
        SpriteAnimation anim = go.AddComponent<SpriteAnimation>(a =>
        {
            a.Frames.AddRange(["p0", "p1", "p2"]);
            a.FrameRate = 10f;
        });
        go.AddComponent<spineEventOver>();
        // Three pictures at 10 per second last 0.3 s. At 0.22 s the third is showing and the
        // object must still exist; at 0.36 s the run is over and it must be gone.
        host.RunFor(0.22);
        Assert.True(go.Exists());
        Assert.Equal("p2", go.GetComponent<SpriteRenderer>()!.PicturePath);
        host.RunFor(0.14);
        Assert.False(go.Exists());
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void The_second_helper_spawns_the_effect_and_hands_back_the_template_not_the_copy()
    {
        using var host = GameHosts.Player();
        string clone = TemplateRegistry.TemplateName(EffectTemplates.Jump) + "(Clone)";
        // The return value is the template's path, so the spawned copy has to be looked up by its
        // clone name among the scene's root objects. An unknown path gives null.
        Assert.Equal(EffectTemplates.Jump, EffectManager.Instance.LoadEffect(EffectTemplates.Jump, Vector3.One, Turned));
        GameObject fx = Assert.Single(SceneManager.ActiveScene.RootObjects, g => g.Name == clone);
        Assert.Equal(Vector3.One, fx.Transform.Position);
        Assert.Null(EffectManager.Instance.LoadEffect("Prefabs/texiao/none", Vector3.One, Turned));
    }
}
