/*
 * Connects a menu button to the ad service: the first frame initialises the service where it is
 * supported, ShowVid starts a video and hands over a callback, and HandleShowResultVid pays coins
 * through the MainMenu on the same object when the result is Finished.
 */
using QuarryRiders.Garage;
using QuarryRiders.Platform.Scenes;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Profile;

/// <summary>The reward button: shows a rewarded video when one is ready and pays 2000 coins for one watched to the end.</summary>
public sealed class RewardedAdButton : Component
{
    public const int VideoReward = 2000;

    public string gameId = "quarry-riders-desktop";
    public string placementId2 = "video";

    private Action<ShowResult>? _onResult;

    private AdService Ads => Engine.GetSystem<AdService>();

    protected override void OnFirstFrame()
    {
        var ads = Ads;
        if (ads.isSupported) ads.Initialize(gameId, false);
    }

    public void ShowVid()
    {
        var ads = Ads;
        // A press before a video is ready does nothing, and the player gets no message.
        if (!ads.IsReady(placementId2)) return;
        // The delegate is created on the first show and reused by later ones.
        _onResult ??= HandleShowResultVid;
        ads.Show(placementId2, _onResult);
    }

    public void HandleShowResultVid(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Info("Video completed - Offer a reward to the player");
                // Without a MainMenu here the call is skipped and no coins are paid.
                Get<MainMenu>()?.GiftScore(VideoReward);
                break;
            case ShowResult.Skipped:
                Log.Warning("Video was skipped - Do NOT reward the player");
                break;
            case ShowResult.Failed:
                Log.Error("Video failed to show");
                break;
        }
    }
}
