/*
 * Checks how scene content is made from templates. The first test loads the home scene and follows
 * its ScenePrefab component until the named content stands in the scene; the second calls
 * ScenePrefabsMgr directly to check the template choice by role, repeated requests and a missing
 * name.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.Core;

public class ScenePrefabTests
{
    [Fact]
    public void The_home_scene_gets_its_zones_and_start_up_through_its_scene_content_component()
    {
        using TestHost host = GameHosts.Player();
        host.Run(() =>
        {
            CommonConstants.isServer = false;
            SceneManager.LoadScene("Home");
        });
        host.Run(() =>
        {
            // Only the placing component is looked for here; the content it names may take frames
            // to appear, hence the wait below.
            ScenePrefab placed = Assert.Single(EngineObject.FindObjectsOfType<ScenePrefab>());
            Assert.Equal("HomeDressing", placed.scnenName);
        });
        Assert.True(host.RunUntil(() => host.Run(() => EngineObject.FindObjectsOfType<MainSceneLogin>().Count > 0), 50));
        host.RunFrames(3);

        host.Run(() =>
        {
            MainSceneLogin login = Assert.Single(EngineObject.FindObjectsOfType<MainSceneLogin>());
            // The login component sits directly under the content's root, which is a clone of the
            // template and has no parent of its own.
            Transform root = login.Transform.Parent!;
            Assert.Equal("HomeDressing(Clone)", root.GameObject.Name);
            Assert.Null(root.Parent);
            Assert.Single(EngineObject.FindObjectsOfType<creatroomlist>());
            Assert.True(ScenePrefabsMgr.getMe().m_ScenePrefabs.ContainsKey("HomeDressing"));
        });
    }

    [Theory]
    [InlineData(false, "app")]
    [InlineData(true, "room server")]
    public void Scene_content_is_the_role_variant_made_once_per_request_and_a_missing_one_is_logged(bool server, string expected)
    {
        using var host = new TestHost();
        host.Run(() =>
        {
            CommonConstants.isServer = server;
            // Both variants are registered under the same name, so picking the wrong folder would
            // show in the clone's name.
            Templates.Register(ScenePrefabsMgr.Folder + "Props", () => new GameObject("app"));
            Templates.Register(ScenePrefabsMgr.ServerFolder + "Props", () => new GameObject("room server"));
            ScenePrefabsMgr mgr = ScenePrefabsMgr.getMe();

            GameObject first = mgr.CreateScenePrefab("Props")!;
            GameObject second = mgr.CreateScenePrefab("Props")!;
            Assert.NotSame(first, second);
            Assert.All(new[] { first, second }, g => Assert.Equal(expected + "(Clone)", g.Name));
            // Two requests make two objects, but the dictionary is keyed by name and holds one
            // entry.
            Assert.Equal(["Props"], mgr.m_ScenePrefabs.Keys);

            // A missing template gives null, a log line with the folder of the current role, and
            // no dictionary entry.
            Assert.Null(mgr.CreateScenePrefab("Nothing"));
            string folder = server ? ScenePrefabsMgr.ServerFolder : ScenePrefabsMgr.Folder;
            Assert.Contains(EngineLog.Sink.Captured, e => e.Message == "not has prefab:" + folder + "Nothing");
            Assert.False(mgr.m_ScenePrefabs.ContainsKey("Nothing"));
        });
    }
}
