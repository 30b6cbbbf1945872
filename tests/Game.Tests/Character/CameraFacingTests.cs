/*
 * Places a camera-facing part on a small hierarchy, runs one frame and checks which way the part
 * then points. Its forward must follow the view along negative Z, and its up must lie on the line
 * through its look-at object, away from it or towards it depending on the kind and AtHipUP.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Tests.Character;

public class CameraFacingTests
{
    [Theory]
    [InlineData(typeof(LookAtCamera), true, true)]
    [InlineData(typeof(BillboardLookAtCamera), true, true)]
    [InlineData(typeof(BillboardLookAtCamera), false, false)]
    public void A_camera_facing_part_looks_down_the_view_with_its_up_on_the_line_to_its_look_at_object(Type kind, bool atHipUp, bool upAway)
    {
        using TestHost host = GameHosts.Player();
        GameObject part = host.Run(() =>
        {
            var root = new GameObject("figure");
            var go = new GameObject("part");
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            var below = new GameObject("below");
            below.Transform.Position = new Vector3(1f, -1f, 0f);
            var facing = (CameraFacingPart)go.AddComponent(kind);
            facing.m_lookatGameObj = below;
            // Only the billboard has this switch; for LookAtCamera the row's atHipUp value has no
            // effect.
            if (facing is BillboardLookAtCamera billboard) billboard.AtHipUP = atHipUp;
            return go;
        });
        host.RunFrames(1);
        (Vector3 forward, Vector3 up) = host.Run(() => (part.Transform.Forward, part.Transform.Up));

        // The part sits at (0, 1, 0) and its object at (1, -1, 0), so the direction from object to
        // part is (-1, 2, 0).
        Vector3 away = Vector3.Normalize(new Vector3(-1f, 2f, 0f));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, forward) < 1e-3f, "forward " + forward);
        Assert.True(Vector3.Distance(upAway ? away : -away, up) < 1e-3f, "up " + up);
    }
}
