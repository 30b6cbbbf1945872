/*
 * Checks UI tweens and their easing curves against a TestHost that advances time by seconds or
 * frames. Tweens are started inside host.Run, the host is stepped, and the object's state is read
 * back through host.Run too. The tests cover the end value, the number of callbacks and
 * cancelling, and the curves are checked directly without a host.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Engine.Tests.UI;

public class TweenTests
{
    [Theory]
    [InlineData(TweenKind.Move)]
    [InlineData(TweenKind.Scale)]
    [InlineData(TweenKind.Fade)]
    public void Tweens_run_on_the_unscaled_clock_end_exactly_and_call_back_once(TweenKind kind)
    {
        using var host = new TestHost();
        GameObject go = null!;
        int done = 0;
        host.Run(() =>
        {
            Time.TimeScale = 0f; // paused game: UI animation still runs
            go = UITree.Centred("n", UICanvas.Create("Canvas").GameObject, new Vector2(10f, 10f));
            switch (kind)
            {
                case TweenKind.Move: UITween.Move(go, new Vector2(100f, -50f), 0.5f, Easing.OutBack, () => done++); break;
                case TweenKind.Scale: UITween.ScaleTo(go, 0.2f, 1f, 0.5f, Easing.OutBack, () => done++); break;
                default: UITween.Fade(go, 0f, 1f, 0.5f, Easing.InOutQuad, () => done++); break;
            }
        });

        host.RunFor(0.25);
        // Half of the 0.5 s has run, so a callback by now would be early. The position is not
        // checked here, because the value on the way depends on the easing.
        Assert.Equal(0, done);
        Assert.True(host.RunUntil(() => done > 0, 100), "the tween never finished");
        // The extra frames give a second callback the chance to show before done is compared with
        // 1.
        host.RunFrames(5);

        Assert.Equal(1, done);
        host.Run(() =>
        {
            // A finished tween has removed its component from the object, and the values below
            // must match the target without tolerance.
            Assert.Null(go.GetComponent<UITween>());
            switch (kind)
            {
                case TweenKind.Move: Assert.Equal(new Vector2(100f, -50f), UIRect.Of(go).Position); break;
                case TweenKind.Scale: Assert.Equal(1f, UIRect.Of(go).Scale); break;
                default: Assert.Equal(1f, go.GetComponent<UICanvasGroup>()!.Alpha); break;
            }
        });
    }

    [Fact]
    public void A_cancelled_tween_keeps_its_value_and_never_calls_back()
    {
        using var host = new TestHost();
        GameObject go = null!;
        UITween tween = null!;
        bool called = false;
        host.Run(() =>
        {
            go = UITree.Centred("n", UICanvas.Create("Canvas").GameObject, new Vector2(10f, 10f));
            tween = UITween.Move(go, new Vector2(100f, 0f), 1f, Easing.Linear, () => called = true);
        });
        host.RunFor(0.5);
        // x is read before the cancel. Linear over 1 s to 100 gives about 50 at 0.5 s, and 40 to
        // 60 leaves room for frame steps.
        float x = host.Run(() => UIRect.Of(go).Position.X);
        host.Run(() => tween.Cancel());
        host.RunFor(1);

        Assert.False(called);
        Assert.InRange(x, 40f, 60f);
        Assert.Equal(x, host.Run(() => UIRect.Of(go).Position.X));
    }

    [Theory]
    [InlineData(Easing.Linear)]
    [InlineData(Easing.InQuad)]
    [InlineData(Easing.OutQuad)]
    [InlineData(Easing.InOutQuad)]
    [InlineData(Easing.OutCubic)]
    [InlineData(Easing.OutBack)]
    public void Every_easing_starts_at_0_and_ends_at_1(Easing e)
    {
        Assert.Equal(0f, EasingCurves.Apply(e, 0f), 5);
        Assert.Equal(1f, EasingCurves.Apply(e, 1f), 5);
    }
}
