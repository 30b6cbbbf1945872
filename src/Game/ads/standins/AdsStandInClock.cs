using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Ads;

/// <summary>Drives the stand-in video's loading from the host's frames, so its events come on the host's thread.</summary>
public sealed class AdsStandInClock : Behaviour
{
    private DesktopRewardedVideo? video;

    public static void Ensure(DesktopRewardedVideo video)
    {
        AdsStandInClock? clock = FindObjectOfType<AdsStandInClock>();
        if (clock == null)
        {
            var go = new GameObject(nameof(AdsStandInClock));
            DontDestroyOnLoad(go);
            clock = go.AddComponent<AdsStandInClock>();
        }
        clock.video = video;
    }

    protected override void OnFrame() => video?.Tick(Time.UnscaledDeltaTime);
}
