using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Character;

/// <summary>A test host registered for its role and a wide floor on the ground layer (top at y = 0).</summary>
internal sealed class FigureStage : IDisposable
{
    public FigureStage(bool isServer = false, int frameRate = 50)
    {
        Host = GameHosts.For(isServer, frameRate);
        Host.Run(() =>
        {
            CommonConstants.isServer = isServer;
            var floor = new GameObject("Floor") { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 20f));
        });
    }

    public TestHost Host { get; }

    /// <summary>A figure made from the template of <paramref name="key"/> as the home scene makes it, hip at (x, y).</summary>
    public player Create(string key = "0_1", float x = 0f, float y = 1.2f, int playId = -1) =>
        Host.Run(() => PlayerMgr.Instance.CreateCharacter(playId, new Vector3(x, y, 0f), 1, key, "t", "")!);

    public T Run<T>(Func<T> f) => Host.Run(f);

    public void Run(Action a) => Host.Run(a);

    public void Dispose() => Host.Dispose();
}
