using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Presentation;

/// <summary>A figure as the camera sees it: a hip object and a dead flag.</summary>
internal sealed class FakeFigure : ICameraTarget
{
    public FakeFigure(string name, Vector3 hip)
    {
        var go = new GameObject(name + "_hip");
        go.Transform.Position = hip;
        HipTransform = go.Transform;
    }

    public Transform? HipTransform { get; }

    public bool isDead { get; set; }
}
