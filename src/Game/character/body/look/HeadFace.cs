/*
 * Caches the root's movement component and the starting x scale once, then sets the x scale from
 * them each frame, leaving y and z alone.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Mirrors the face with the facing each frame: facing right shows -<see cref="ScaleX"/>.</summary>
public sealed class HeadFace : Behaviour
{
    public C_Movement? moveFace;
    public float ScaleX = 1f;

    protected override void OnStart()
    {
        moveFace = Transform.Root.GameObject.GetComponent<C_Movement>();
        // The sign is kept too: a start of 1 gives -1 facing right, a start of -1 gives 1.
        ScaleX = Transform.LocalScale.X;
    }

    protected override void OnFrame()
    {
        if (moveFace == null) return;
        ChangeFace(moveFace.m_face == Face.right ? -ScaleX : ScaleX);
    }

    public void ChangeFace(float x)
    {
        Vector3 s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(x, s.Y, s.Z);
    }
}
