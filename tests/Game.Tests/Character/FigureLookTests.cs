/*
 * Checks how figures look, from the table of looks to the renderers and their draw order. The
 * first test works on FigureLook alone and proves that skins can be told apart; the others create
 * a figure, run a few frames and read its line and mesh renderers. LimbLayering decides which arm
 * is near the camera, and that decides both the sorting order and which side is shaded darker.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Character;

public class FigureLookTests
{
    [Fact]
    public void Every_skin_key_has_its_own_look_of_colour_trousers_and_cosmetic()
    {
        using var host = new TestHost();
        List<string> keys = host.Run(() => PlayerPrefabMgr.getMe().Keys.ToList());
        Assert.Equal(35, keys.Count);
        var looks = keys.Select(FigureLook.Of).ToList();
        // Comparing the keys in order shows that each key found a look of its own and none slipped
        // to another key's look.
        Assert.Equal(keys, looks.Select(l => l.Key));
        // The key is left out of the comparison on purpose, because it would make every look
        // distinct even if two skins were drawn alike.
        Assert.Equal(35, looks.Select(l => (l.Body, l.Legs, l.Cosmetic)).Distinct().Count());
        // Within a group the shirt tells variants apart; across groups the cosmetic or trousers do.
        foreach (IGrouping<string, FigureLook> group in looks.GroupBy(l => l.Key.Split('_')[0]))
            Assert.Equal(group.Count(), group.Select(l => l.Body).Distinct().Count());
        Assert.Equal(FigureLook.Of("0_1"), FigureLook.Of("12_1"));
    }

    [Fact]
    public void The_figure_is_drawn_in_thick_outlined_rounded_limbs_in_its_skin_colours_with_the_body_first()
    {
        using var stage = new FigureStage();
        player p = stage.Create("2_3");
        stage.Host.RunFrames(5);
        FigureLook look = FigureLook.Of("2_3");
        stage.Run(() =>
        {
            Transform renderers = p.Transform.Find(HealthHandle.RenderersName)!;
            // The body line is found by position, so it must stay the first child under the
            // renderers object.
            LineRenderer body = renderers.GetChild(0).GameObject.GetComponent<LineRenderer>()!;
            Assert.Equal(look.Body, body.Color);
            Assert.Equal(look.Body, p.m_healthHandle!.LineColor());
            // The line's first point follows the hip, so the drawing starts where the physics body
            // is.
            Assert.True(Vector3.Distance(p.getHipPosition(), body.GetPosition(0)) < 1e-4f);

            List<LineRenderer> lines = p.GetComponentsInChildren<LineRenderer>();
            Assert.Equal(10, lines.Count);
            Assert.All(lines, l =>
            {
                Assert.True(l.StartWidth >= 0.1f && l.NumCapVertices > 0 && l.NumCornerVertices > 0, l.Name + " is thin or square");
                Assert.True(l.OutlineWidth > 0f && l.OutlineColor == look.Outline, l.Name + " has no outline");
            });
            // The boxer's gloves; the far side's fills are a shade darker.
            bool Either(LineRenderer l, Color c) => l.Color == c || l.Color == FigureLook.Shade(c, LimbLayering.FarShade);
            // Which side is far depends on how the figure stands, so the full and the shaded
            // colour are both accepted for a left or right limb.
            Assert.Contains(lines, l => l.Name == "HandLeft" && Either(l, look.Accent));
            Assert.Contains(lines, l => l.Name == "LegRight" && Either(l, look.Legs));
            Assert.Contains(p.GetComponentsInChildren<MeshRenderer>(), m => m.Color == look.Head);
            return 0;
        });
    }

    [Fact]
    public void The_arm_on_the_cameras_side_is_drawn_over_the_body_and_the_other_behind_it_until_the_figure_turns()
    {
        using var stage = new FigureStage();
        player p = stage.Create("0_4");
        stage.Host.RunFrames(5);
        (int near, int far, int body) Orders(bool leftNear) => stage.Run(() =>
        {
            List<LineRenderer> lines = p.GetComponentsInChildren<LineRenderer>();
            // Single throws when a line is missing or its name occurs twice, so renaming a limb
            // line breaks this lookup at once.
            int Order(string n) => lines.Single(l => l.Name == n).SortingOrder;
            return leftNear ? (Order("ArmLeft"), Order("ArmRight"), Order("Spine")) : (Order("ArmRight"), Order("ArmLeft"), Order("Spine"));
        });

        LimbLayering layering = stage.Run(() => p.GetComponentInChildren<LimbLayering>()!);
        bool leftNear = stage.Run(() => layering.LeftIsNear);
        // Near means the smaller Z. The flag is compared with the real positions, so the order
        // checks below don't rest on the flag alone.
        Assert.Equal(stage.Run(() => layering.m_left!.Position.Z < layering.m_right!.Position.Z), leftNear);
        (int near, int far, int body) = Orders(leftNear);
        Assert.True(near > body && far < body, $"near {near}, far {far}, body {body}");

        // Turned about: the other arm comes to the front.
        stage.Run(() =>
        {
            // The half turn is multiplied from the left, so it turns about the world's upright
            // axis after the present rotation and swaps the two sides' Z order.
            p.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * p.Transform.Rotation;
            return 0;
        });
        // The layering needs a frame after the turn to choose the near side again and reorder the
        // lines.
        stage.Host.RunFrames(1);
        Assert.Equal(!leftNear, stage.Run(() => layering.LeftIsNear));
        (near, far, body) = Orders(!leftNear);
        Assert.True(near > body && far < body, $"after turning: near {near}, far {far}, body {body}");
    }
}
