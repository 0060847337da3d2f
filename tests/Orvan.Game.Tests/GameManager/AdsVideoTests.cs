/*
 * Covers rewarded videos and the store links of the Ads manager. Each video test shortens the
 * network's delays, enters a scene and steps the host until a video is cached and then finished.
 * The network belongs to the world and outlives a scene change, whereas the manager that pays the
 * credits goes with its scene, so the tests also check that exactly one manager reacts. Credits
 * are read back from the rig's settings.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Services;
using Orvan.Game.GameManager;
using Orvan.Packages.Ads;

namespace Orvan.Game.Tests.GameManager;

public class AdsVideoTests
{
    private static AdNetwork QuickNetwork(AdsRig rig)
    {
        var network = AdNetwork.Of(rig.World);
        // Short times let caching and playing finish within the limit of 60 that the waits below
        // are given.
        network.CacheDelaySeconds = 0.05f;
        network.ClipSeconds = 0.1f;
        network.RewardAmount = 999; // what the network says a video is worth is not what we give
        return network;
    }

    private static void WatchOne(AdsRig rig, Ads ads, AdNetwork network)
    {
        // Polling HasRewardedAd does two jobs: it reports whether a video is ready and, if none
        // is, requests one, so this wait cannot stall for lack of a request.
        rig.Host.StepUntil(() => ads.HasRewardedAd(), 60);
        ads.ShowRewardedAd();
        Assert.True(network.IsShowing);
        rig.Host.StepUntil(() => !network.IsShowing, 60);
    }

    [Fact]
    public void Two_watched_videos_give_150_credits_and_log_each_step()
    {
        var rig = new AdsRig();
        var network = QuickNetwork(rig);
        var ads = rig.Enter("Store");
        // The first frame starts the manager, and by then it must have switched on automatic
        // caching and passed on the consent.
        rig.Host.Step();
        Assert.True(network.AutoCacheAds);
        Assert.Equal(PrivacyConsent.Yes, network.Consent);

        WatchOne(rig, ads, network);
        WatchOne(rig, ads, network);

        // Each video pays 75, so two make 150; had the network's own amount been used, the total
        // would be 1998.
        Assert.Equal(150, rig.Settings.GetInt("credits"));
        Assert.Equal(2, rig.Events().Count(e => e == "screen_visit:ShowRewardedAdd Screen"));
        var lines = rig.Host.LogLines;
        Assert.Contains("Is Initialized: True", lines);
        Assert.Contains("didCacheRewardedVideo: Default", lines);
        Assert.Equal(2, lines.Count(l => l == "shouldDisplayRewardedVideo @Default : True"));
        Assert.Equal(2, lines.Count(l => l == "The ad was successfully completed. Rewarding the player..."));
    }

    [Fact]
    public void Asking_before_anything_is_cached_requests_a_video_and_says_no_and_a_failed_load_is_logged()
    {
        var rig = new AdsRig();
        var network = QuickNetwork(rig);
        network.ForceLoadFailures = true;
        var ads = rig.Enter("Store"); // created, not started: nothing cached or asked for yet
        Assert.False(network.IsCaching(AdNetwork.DefaultLocation));

        Assert.False(ads.HasRewardedAd());
        Assert.True(network.IsCaching(AdNetwork.DefaultLocation));

        // Ten frames are enough for the shortened cache delay to run out and the forced failure to
        // be reported.
        rig.Host.Step(10);
        Assert.Contains("didFailToLoadRewardedVideo: NetworkUnavailable at location Default", rig.Host.LogLines);
        ads.ShowRewardedAd(); // nothing to show: asks again, shows nothing
        Assert.False(network.IsShowing);
        Assert.True(network.IsCaching(AdNetwork.DefaultLocation));
        Assert.Equal(0, rig.Settings.GetInt("credits"));
    }

    [Fact]
    public void Only_the_live_manager_rewards_a_video()
    {
        var rig = new AdsRig();
        var network = QuickNetwork(rig);
        rig.Enter("Store");
        rig.Host.Step();
        var menu = rig.Enter("Menu"); // the garage's manager is gone with its scene
        rig.Host.Step();
        WatchOne(rig, menu, network);
        // One video pays 75. If the garage's manager were still listening, the same video would
        // pay twice and give 150.
        Assert.Equal(75, rig.Settings.GetInt("credits"));

        // A disabled manager must not pay either. The video is therefore started on the network
        // directly, and the credits stay at 75 after it has ended.
        menu.Enabled = false;
        rig.Host.StepUntil(() => network.HasRewardedVideo(AdNetwork.DefaultLocation), 60);
        network.ShowRewardedVideo(AdNetwork.DefaultLocation);
        Assert.True(network.IsShowing);
        rig.Host.StepUntil(() => !network.IsShowing, 60);
        Assert.Equal(75, rig.Settings.GetInt("credits"));
    }

    [Fact]
    public void Rate_us_and_more_games_open_the_same_store_page_and_only_web_addresses()
    {
        var rig = new AdsRig();
        var ads = rig.Enter("Menu");
        ads.RateUs();
        ads.MoreGames();
        Assert.Equal(2, rig.Host.Urls.Opened.Count);
        Assert.Equal(rig.Host.Urls.Opened[0], rig.Host.Urls.Opened[1]);
        // Passing the address through Uri gives the normalised form, which may differ from the
        // stored text, for instance by a closing slash.
        Assert.Equal(new Uri(ads.storeUrl).AbsoluteUri, rig.Host.Urls.Opened[0]);
        Assert.Equal(new[] { "screen_visit:RateUs Screen", "screen_visit:MoreGames Screen" }, rig.Events().TakeLast(2));

        ads.storeUrl = "file:///etc/passwd";
        ads.RateUs();
        // The count stays at 2 because a file address is refused with a log line instead of being
        // opened.
        Assert.Equal(2, rig.Host.Urls.Opened.Count);
        Assert.Contains(rig.Host.LogLines, l => l.StartsWith("Refused to open"));
    }
}
