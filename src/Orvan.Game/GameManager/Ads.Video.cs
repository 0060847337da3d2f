/*
 * Connects the game manager to rewarded videos and the store page. While the component is enabled
 * its handlers listen to the world's AdNetwork. ShowRewardedAd pays nothing itself: the credits
 * are added in didCompleteRewardedVideo, when the network reports a finished video.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Services;
using Orvan.Packages.Ads;

namespace Orvan.Game.GameManager;

public sealed partial class Ads
{
    /// <summary>Credits for a video watched to the end, whatever the network says it is worth.</summary>
    public const int VideoReward = 75;

    /// <summary>
    /// Fetched through World at each use, so no reference to the network is kept in a field.
    /// </summary>
    private AdNetwork Network => AdNetwork.Of(World);

    protected override void OnEnable()
    {
        var network = Network;
        network.DidCacheRewardedVideo += didCacheRewardedVideo;
        network.DidFailToLoadRewardedVideo += didFailToLoadRewardedVideo;
        network.ShouldDisplayRewardedVideo += shouldDisplayRewardedVideo;
        network.DidCompleteRewardedVideo += didCompleteRewardedVideo;
    }

    /// <summary>
    /// Mirrors OnEnable handler for handler. One left subscribed would still be called while
    /// disabled, and would run twice after the next enable: a finished video would then pay 150
    /// credits instead of 75.
    /// </summary>
    protected override void OnDisable()
    {
        var network = Network;
        network.DidCacheRewardedVideo -= didCacheRewardedVideo;
        network.DidFailToLoadRewardedVideo -= didFailToLoadRewardedVideo;
        network.ShouldDisplayRewardedVideo -= shouldDisplayRewardedVideo;
        network.DidCompleteRewardedVideo -= didCompleteRewardedVideo;
    }

    private void SetUpAdNetwork()
    {
        var network = Network;
        network.AutoCacheAds = true;
        network.Consent = PrivacyConsent.Yes;
        Log("Is Initialized: " + (network.IsInitialized ? "True" : "False"));
    }

    /// <summary>Whether a video is ready; asks for one first when none is.</summary>
    public bool HasRewardedAd()
    {
        var network = Network;
        if (!network.HasRewardedVideo(AdNetwork.DefaultLocation)) network.CacheRewardedVideo(AdNetwork.DefaultLocation);
        // Asked again after the request, so the answer is true only if a video is ready by now;
        // otherwise a later call can find it.
        return network.HasRewardedVideo(AdNetwork.DefaultLocation);
    }

    /// <summary>Shows the ready video, or asks for one so that the next try can show it.</summary>
    public void ShowRewardedAd()
    {
        Analytics.ScreenVisit("ShowRewardedAdd Screen");
        var network = Network;
        if (network.HasRewardedVideo(AdNetwork.DefaultLocation)) network.ShowRewardedVideo(AdNetwork.DefaultLocation);
        else network.CacheRewardedVideo(AdNetwork.DefaultLocation);
    }

    public void RateUs()
    {
        Analytics.ScreenVisit("RateUs Screen");
        World.OpenUrl(StoreAddress);
    }

    /// <summary>
    /// Opens the same address as RateUs; only the screen name sent to analytics differs.
    /// </summary>
    public void MoreGames()
    {
        Analytics.ScreenVisit("MoreGames Screen");
        World.OpenUrl(StoreAddress);
    }

    /// <summary>The store page: the saved setting when there is one, else the scene's address.</summary>
    public string StoreAddress => Settings.GetString(StoreUrlKey, storeUrl);

    private void didCacheRewardedVideo(string location) => Log("didCacheRewardedVideo: " + location);

    private void didFailToLoadRewardedVideo(string location, AdLoadError error)
        => Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "didFailToLoadRewardedVideo: {0} at location {1}", error, location));

    private bool shouldDisplayRewardedVideo(string location)
    {
        // The logged "True" is fixed text, so change it together with the return value.
        Log("shouldDisplayRewardedVideo @" + location + " : " + "True");
        return true;
    }

    private void didCompleteRewardedVideo(string location, int reward)
    {
        Log("The ad was successfully completed. Rewarding the player...");
        // The network's reward is ignored: whether it reports 10 or 200, the saved credits grow by
        // 75.
        Progress.SavedCounters.Add(Settings, Progress.ProgressKeys.Credits, VideoReward);
    }
}
