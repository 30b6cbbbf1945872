using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.World;

/// <summary>A decoration that sits on a point and turns about its own forward axis.</summary>
public sealed class ArroundPosAI : Behaviour
{
    public Transform? arroundPos;
    public float rotateSpeed = 40f;

    protected override void OnFrame()
    {
        if (arroundPos.Exists()) Transform.Position = arroundPos.Position;
        Transform.RotateLocal(Rotation.AngleAxis(rotateSpeed * Time.DeltaTime, Vector3.UnitZ));
    }
}
