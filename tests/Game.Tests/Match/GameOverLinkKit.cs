using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Net;
using Ragbrawl.Game.Tests.RoomLink;

namespace Ragbrawl.Game.Tests.Match;

/// <summary>
/// A player's host (signed in as 1234, over a capturing relay) whose match screens are recorded, with a
/// fight room to enter and figures of the room made from the real templates.
/// </summary>
internal sealed class GameOverLinkKit : IDisposable
{
    public const string MapName = "MatchTestMap";

    public GameOverLinkKit()
    {
        Link = new LinkKit();
        Host.Run(() =>
        {
            Seams.Screens = Screens;
            SceneManager.Register(MapName, _ => { });
        });
    }

    public LinkKit Link { get; }
    public TestHost Host => Link.Host;
    public RecordingMatchScreens Screens { get; } = new();

    /// <summary>Changes to a fight scene and runs past its initialisation.</summary>
    public void EnterFightRoom()
    {
        Host.Run(() => ScenesMgr.Instance.chanageScene("test", MapName, E_SceneType.e_FightRoom, null));
        Host.RunFrames(10);
    }

    public player Figure(int playid, string name = "f") =>
        Host.Run(() => pClientRoomMgr.Instance.CreatePlayer(playid, 1, "0_1", name, "", false)!);

    /// <summary>A group packet of the messages, as the relay delivers it.</summary>
    public void Receive(params UdpBuffer[] messages) => Link.Receive(NetTestFixture.Group(messages));

    public static UdpBuffer Msg(short id, params int[] fields) => NetTestFixture.Msg(id, b =>
    {
        foreach (int f in fields) b.Write(f);
    });

    public void Dispose() => Link.Dispose();
}
