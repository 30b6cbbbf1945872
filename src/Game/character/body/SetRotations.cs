using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Each frame turns its object to look at <see cref="a"/>, with up the negative of <see cref="a"/>'s right axis.</summary>
public sealed class SetRotations : Behaviour
{
    public Transform? a;

    protected override void OnFrame()
    {
        if (!a.Exists()) return;
        Transform.LookAt(a.Position, -a.Right);
    }
}
