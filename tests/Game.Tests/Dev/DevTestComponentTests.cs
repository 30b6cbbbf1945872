/*
 * Tests the developer-only components: ping, text extractor, run-force parser, port test,
 * rotation, collision, ray cast and lobby keys. Most tests put one component on an object in a
 * TestHost, feed a key through Press and read the effect from the log, the scene or a recording
 * double. Doubles are installed in static members such as ICMPPing.Pinger and testhttp.Lobby
 * before the component is added. One frame is usually run before the key press, so that the
 * component is already running when the key goes down.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Net;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Dev;
using Ragbrawl.Game.Tests.RoomLink;

namespace Ragbrawl.Game.Tests.Dev;

public class DevTestComponentTests
{
    /// <summary>
    /// Components are picked by namespace, so one newly added beside DevTestComponents is covered
    /// without a change here.
    /// </summary>
    private static List<Component> DevComponents() =>
        EngineObject.FindObjectsOfType<Component>(true).Where(c => c.GetType().Namespace == typeof(DevTestComponents).Namespace).ToList();

    [Fact]
    public void Registering_them_creates_nothing_and_play_never_loads_one_while_the_bench_carries_each_beside_the_console()
    {
        using var host = new TestHost();
        GameEntry.Start(host, isServer: false);
        // Registering comes before any scene load, so the empty result below covers the start and
        // Home with the templates already known.
        host.Run(DevTestComponents.Register);
        host.RunFrames(5);
        host.Run(() => SceneManager.LoadScene("Home"));
        host.RunFrames(20);
        Assert.Empty(host.Run(DevComponents));

        host.Run(() => SceneManager.LoadScene(DevTestComponents.SceneName));
        host.RunFrames(20);
        host.Run(() =>
        {
            // Both sides are sorted by name, as the order in which the scene returns its
            // components is not part of the check. The comparison also catches a type that appears
            // twice.
            Assert.Equal(DevTestComponents.BenchTypes.OrderBy(t => t.Name), DevComponents().Select(c => c.GetType()).OrderBy(t => t.Name));
            Assert.NotNull(EngineObject.FindObjectOfType<Debugger>());
            foreach (Type t in DevTestComponents.ComponentTypes) Assert.True(Templates.Exists(DevTestComponents.PathOf(t)), t.Name);
        });
        Assert.DoesNotContain(host.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Theory]
    [InlineData(null, "127.0.0.1")]
    [InlineData("10.1.2.3", "10.1.2.3")]
    [InlineData("  ", "127.0.0.1")]
    public void Ping_text_pings_the_address_of_the_host_setting_when_T_goes_down_and_logs_the_answer(string? setting, string pinged)
    {
        using var host = new TestHost();
        // Null leaves the setting out altogether, while blank text stores it; both must end at the
        // loopback address.
        if (setting != null) host.Settings[pingText.AddressSetting] = setting;
        var pinger = new ScriptedPinger();
        host.Run(() =>
        {
            ICMPPing.Pinger = pinger;
            new GameObject("ping").AddComponent<pingText>();
        });
        host.RunFrames(1);
        Press(host, KeyCode.T);
        Assert.Equal([pinged], pinger.Asked);
        pinger.Answer(pinged, 12);
        // The answer is logged some frames after it is given, so the test waits for the line, for
        // at most 50 frames.
        Assert.True(host.RunUntil(() => host.Log.Contains(pingText.OnlineText), 50));

        Press(host, KeyCode.T);
        pinger.Answer(pinged, null);
        Assert.True(host.RunUntil(() => host.Log.Contains(pingText.OfflineText), 50));
        // Two presses make two pings, so nothing is sent in the frames between them.
        Assert.Equal(2, pinger.Asked.Count);
    }

    [Fact]
    public void The_text_extractor_writes_into_the_apps_data_folder_and_nothing_beside_the_working_directory()
    {
        using var host = new TestHost();
        string beside = Path.GetFullPath(Path.Combine(Directory.GetCurrentDirectory(), "..", TextExtractor.FileName));
        // An earlier file in that folder would make a plain absence check fail, so the state
        // before and after is compared instead.
        bool existedBefore = File.Exists(beside);
        host.Run(() => new GameObject("x").AddComponent<TextExtractor>(t => t.text = "模板 text"));
        host.RunFrames(1);
        Assert.Equal("模板 text", File.ReadAllText(Path.Combine(host.PersistentDataPath, TextExtractor.FileName)));
        Assert.Equal(existedBefore, File.Exists(beside));
    }

    [Fact]
    public void The_run_force_file_gives_one_record_per_bone_and_nothing_for_a_missing_or_broken_file()
    {
        using var host = new TestHost();
        string dir = host.PersistentDataPath;
        Directory.CreateDirectory(dir);
        string good = Path.Combine(dir, "run.xml");
        // Two bones in frame 1 and one in frame 2 should give three records, with the frame's
        // number and time repeated on each of its bones.
        File.WriteAllText(good, """
            <root><frames>
              <frame framename="1" time="0.25"><bone name="hip" addfore_x="1.5" addfore_y="-2" addfore_z="0"/><bone name="head" addfore_x="0" addfore_y="3" addfore_z="0.5"/></frame>
              <frame framename="2" time="0.5"><bone name="knee" addfore_x="4" addfore_y="0" addfore_z="0"/></frame>
            </frames></root>
            """);
        string broken = Path.Combine(dir, "broken.xml");
        // The frame name "x" is not a number, and the whole file is then refused rather than read
        // in part.
        File.WriteAllText(broken, "<root><frames><frame framename=\"x\" time=\"1\"/></frames></root>");
        string entity = Path.Combine(dir, "entity.xml");
        // A file whose document type declares an external entity gives null like a broken one, and
        // the entity's target does not end up in a bone name.
        File.WriteAllText(entity, "<!DOCTYPE root [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><root><frames><frame framename=\"1\" time=\"1\"><bone name=\"&e;\" addfore_x=\"0\" addfore_y=\"0\" addfore_z=\"0\"/></frame></frames></root>");

        host.Run(() =>
        {
            var rows = ParseFile.ParseRunParameter(good);
            Assert.NotNull(rows);
            Assert.Equal(
                [("hip", 1, 0.25f, 1.5f, -2f, 0f), ("head", 1, 0.25f, 0f, 3f, 0.5f), ("knee", 2, 0.5f, 4f, 0f, 0f)],
                rows!.Select(r => (r.BoneName, r.Frame, r.Timer, r.Force_x, r.Force_y, r.Force_z)));
            Assert.Null(ParseFile.ParseRunParameter(Path.Combine(dir, "missing.xml")));
            Assert.Null(ParseFile.ParseRunParameter(broken));
            Assert.Null(ParseFile.ParseRunParameter(entity));
        });
    }

    [Fact]
    public void The_port_test_sees_a_bound_udp_port_and_not_a_free_one()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Port 0 lets the system choose a free port, which is read back below, so the test does
        // not depend on a fixed one.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        Assert.True(testUdpPort.UdpServer(port));
        // Closing releases the port for the second check. The using disposes the socket again at
        // the end, which does no harm.
        socket.Close();
        Assert.False(testUdpPort.UdpServer(port));
    }

    [Theory]
    [InlineData(KeyCode.T, 3f)]
    [InlineData(KeyCode.P, -3f)]
    public void Rotation_text_turns_three_degrees_a_frame_about_the_up_axis_while_its_key_is_held(KeyCode key, float degreesPerFrame)
    {
        using var host = new TestHost();
        RotationText r = host.Run(() => new GameObject("r").AddComponent<RotationText>());
        // The key is fed anew before the input of each frame, which keeps it held down; Press
        // would let it go after one.
        host.BeforeInput += () => Input.Feed(InputFrame.With(key));
        host.RunFrames(10);
        // Ten frames at 3 degrees make 30 degrees, or about 0.524 radians; P turns the same amount
        // the other way.
        Quaternion expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10 * degreesPerFrame * MathF.PI / 180f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped and a value near 1 means a match.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, host.Run(() => r.Transform.Rotation))) > 0.9999f);
    }

    [Fact]
    public void Collision_text_logs_both_names_once_per_contact_point_when_touching_begins()
    {
        using var host = new TestHost();
        host.Run(DevTestComponents.Register);
        host.Run(() =>
        {
            var floor = new GameObject("Floor");
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 1f, 10f));
            GameObject box = host.Templates.Instantiate(DevPath<CollisionText>(), new Vector3(0f, 2f, 0f), Quaternion.Identity)!;
            box.Name = "Box";
        });
        Assert.True(host.RunUntil(() => host.Log.Contains("Box:Floor"), 200));
        // The box rests on the floor for 50 more frames. A line for each frame of contact would
        // push the count past the upper bound of 8.
        host.RunFrames(50);
        int lines = host.Log.Captured.Count(e => e.Message == "Box:Floor");
        Assert.InRange(lines, 1, 8);
    }

    [Fact]
    public void A_left_click_casts_straight_down_onto_layer_eight_only_and_draws_a_red_line_for_100_s()
    {
        using var host = new TestHost();
        RayCastText ray = host.Run(() =>
        {
            // This box lies between the ray's start at height 5 and the floor, but on layer 3.
            // Were it hit, the line would end at its top, 2.5.
            var other = new GameObject("Other") { Layer = 3 };
            other.Transform.Position = new Vector3(0f, 2f, 0f);
            other.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
            var floor = new GameObject("Floor") { Layer = DevTestComponents.RayLayer };
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 1f, 10f));
            return GameObject.Create("ray", new Vector3(0f, 5f, 0f), Quaternion.Identity).AddComponent<RayCastText>();
        });
        host.RunFrames(2);
        Press(host, KeyCode.Mouse0);
        LineRenderer line = host.Run(() => ray.m_lastLine!.GetComponent<LineRenderer>()!);
        host.Run(() =>
        {
            Assert.Equal(Color.Red, line.Color);
            // The floor is 1 high and centred on 0, so its top, where the line must end, is at
            // 0.5.
            Assert.Equal(0.5f, line.GetPosition(1).Y, 0.05f);
        });
        // The line is checked on both sides of its 100 s life: present after 99 s and gone after
        // 100.5 s.
        host.RunFor(99);
        Assert.True(host.Run(() => ray.m_lastLine.Exists()));
        host.RunFor(1.5);
        Assert.False(host.Run(() => ray.m_lastLine.Exists()));
    }

    /// <summary>
    /// Each row pairs a key with the one call it must cause; A has none and must leave the list
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.B, "createRoom test,,,4,True")]
    [InlineData(KeyCode.C, "exit")]
    [InlineData(KeyCode.D, "findConnectRoom 42,")]
    [InlineData(KeyCode.E, "returnRoomList")]
    [InlineData(KeyCode.F, "pipei")]
    [InlineData(KeyCode.A, null)]
    public void Testhttp_sends_one_lobby_room_call_per_key(KeyCode key, string? call)
    {
        using var host = new TestHost();
        var lobby = new RecordingTesthttpLobby();
        host.Run(() =>
        {
            testhttp.Lobby = lobby;
            // The key that looks for a room takes its id from the room manager, which is where the
            // 42 in the expected call comes from.
            Ragbrawl.Game.Net.Client.pClientRoomMgr.Instance.m_roomId = "42";
            new GameObject("http").AddComponent<testhttp>();
        });
        host.RunFrames(1);
        Press(host, key);
        host.RunFrames(2);
        Assert.Equal(call == null ? [] : [call], lobby.Calls);
    }

    // The room key asks the lobby facade as the room screens do, so its overlay and retry come with it.
    [Fact]
    public void Testhttps_create_room_key_goes_through_the_lobby_facade()
    {
        using var host = new TestHost();
        host.Run(() =>
        {
            // The real lobby adapter is used here instead of the recorder, so the request has to
            // arrive in LoginServerMgr's own fields.
            testhttp.Lobby = new LobbyTesthttpLobby();
            new GameObject("http").AddComponent<testhttp>();
        });
        host.RunFrames(1);
        Press(host, KeyCode.B);
        host.RunFrames(2);
        Assert.Equal(("test", 4, 2), host.Run(() =>
        {
            Ragbrawl.Game.Lobby.LoginServerMgr l = Ragbrawl.Game.Lobby.LoginServerMgr.getMe();
            return (l.m_roomname, l.m_roomsize, l.m_createRoomNum);
        }));
    }

    /// <summary>
    /// Writes each call as one line of text, so that a test can compare name, arguments, order and
    /// number of calls in a single check.
    /// </summary>
    private sealed class RecordingTesthttpLobby : ITesthttpLobby
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Join writes nothing for a null or empty argument and "True" for the flag, which gives
        /// lines such as "createRoom test,,,4,True".
        /// </summary>
        public void createRoom(string name, string touxiang, string mima, int size, bool first) => Calls.Add("createRoom " + string.Join(",", name, touxiang, mima, size, first));
        public void exit() => Calls.Add("exit");
        public void findConnectRoom(string roomid, string mima) => Calls.Add("findConnectRoom " + roomid + "," + mima);
        public void returnRoomList() => Calls.Add("returnRoomList");
        public void pipei() => Calls.Add("pipei");
    }

    private static string DevPath<T>() => DevTestComponents.PathOf(typeof(T));

    /// <summary>One frame with the key down, then it is let go for the frames after.</summary>
    private static void Press(TestHost host, KeyCode key)
    {
        host.Run(() => Input.Feed(InputFrame.With(key)));
        host.RunFrames(1);
        host.Run(() => Input.Feed(new InputFrame()));
    }
}
