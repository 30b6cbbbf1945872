using System.Numerics;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Character;

/// <summary>Lets the cave generator move the figures' spawn points.</summary>
public sealed class FallTransBirthPoints : IPlayerBirthPoints
{
    public void setBirthPos(int n, Vector3 pos) => PlayerFallTrans.Instance.setBirthPos(n, pos);
}
