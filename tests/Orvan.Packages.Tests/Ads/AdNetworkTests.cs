/*
 * Drives the rewarded-video network through its cycle on simulated time. A request to cache waits
 * out a delay and then reports success or failure; showing a cached video first asks the
 * ShouldDisplayRewardedVideo handlers, then plays a clip, reports the reward and, with
 * AutoCacheAds on, fetches the next video. The Rig turns the events into strings in one list, so
 * tests can compare both their content and their order. Time passes only when a test steps the
 * host.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Scenes;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Packages.Ads;

namespace Orvan.Packages.Tests.Ads;

public class AdNetworkTests
{
    private const string Where = AdNetwork.DefaultLocation;

    /// <summary>A host with the network and a record of every event it raised.</summary>
    private sealed class Rig
    {
        public readonly HeadlessHost Host;
        public readonly AdNetwork Ads;
        public readonly List<string> Events = new();
        /// <summary>
        /// Looked up each time the question is asked, so a test may change it after building the
        /// Rig. Null means yes.
        /// </summary>
        public Func<string, bool>? Answer;

        public Rig(SceneRegistry? scenes = null)
        {
            Host = new HeadlessHost(scenes);
            Ads = AdNetwork.Of(Host.World);
            Ads.DidCacheRewardedVideo += l => Events.Add("cached " + l);
            Ads.DidFailToLoadRewardedVideo += (l, e) => Events.Add($"failed {l} {e}");
            Ads.ShouldDisplayRewardedVideo += l => { Events.Add("asked " + l); return Answer?.Invoke(l) ?? true; };
            Ads.DidCompleteRewardedVideo += (l, r) => Events.Add($"completed {l} {r}");
        }

        /// <summary>
        /// Converts seconds to frames at 60 a second, so 0.7 is 42 steps. Rounding keeps a product
        /// that lands just under a whole number from losing a frame.
        /// </summary>
        public void Seconds(float s) => Host.Step((int)MathF.Round(s * 60f));

        /// <summary>
        /// Brings the network to the point where a video is ready, then clears the record so that a
        /// test's expected events begin with the show itself.
        /// </summary>
        public void CacheAndWait()
        {
            Ads.CacheRewardedVideo(Where);
            Seconds(2f);
            Assert.True(Ads.HasRewardedVideo(Where));
            Events.Clear();
        }
    }

    [Fact]
    public void One_world_has_one_network_and_each_world_its_own()
    {
        var a = new HeadlessHost();
        var b = new HeadlessHost();
        Assert.Same(AdNetwork.Of(a.World), AdNetwork.Of(a.World));
        Assert.NotSame(AdNetwork.Of(a.World), AdNetwork.Of(b.World));
        Assert.True(AdNetwork.Of(a.World).IsInitialized);
    }

    [Fact]
    public void A_cached_video_is_ready_after_the_delay_and_a_second_request_meanwhile_changes_nothing()
    {
        var rig = new Rig();
        rig.Ads.CacheRewardedVideo(Where);
        Assert.False(rig.Ads.HasRewardedVideo(Where));
        Assert.True(rig.Ads.IsCaching(Where));

        rig.Seconds(0.7f);
        rig.Ads.CacheRewardedVideo(Where); // must not restart the wait or queue a second answer
        rig.Seconds(0.6f);
        Assert.False(rig.Ads.HasRewardedVideo(Where));
        Assert.Empty(rig.Events);

        // The total is now 1.6 seconds from the first request, and 1.3 was still too early. Had
        // the second request restarted the wait, only 0.9 seconds would have counted and the video
        // would not be ready.
        rig.Seconds(0.3f);
        Assert.True(rig.Ads.HasRewardedVideo(Where));
        Assert.False(rig.Ads.IsCaching(Where));
        Assert.Equal(new[] { "cached Default" }, rig.Events);

        rig.Ads.CacheRewardedVideo(Where); // already ready: nothing to fetch
        rig.Seconds(3f);
        Assert.Equal(new[] { "cached Default" }, rig.Events);
        Assert.False(rig.Ads.HasRewardedVideo("Other"));
    }

    [Fact]
    public void Forced_failures_are_reported_after_the_delay_and_nothing_becomes_ready()
    {
        var rig = new Rig();
        rig.Ads.ForceLoadFailures = true;
        rig.Ads.CacheRewardedVideo(Where);
        rig.Seconds(2f);
        Assert.Equal(new[] { "failed Default NetworkUnavailable" }, rig.Events);
        Assert.False(rig.Ads.HasRewardedVideo(Where));
        Assert.False(rig.Ads.IsCaching(Where));

        // The failure must have ended the caching state; otherwise this request would count as
        // already under way and fetch nothing.
        rig.Ads.ForceLoadFailures = false;
        rig.Ads.CacheRewardedVideo(Where);
        rig.Seconds(2f);
        Assert.True(rig.Ads.HasRewardedVideo(Where));
    }

    [Fact]
    public void Switching_automatic_caching_on_fetches_a_video_by_itself()
    {
        var rig = new Rig();
        // No placement is named here, and the video that arrives is the one for the default
        // location.
        rig.Ads.AutoCacheAds = true;
        rig.Seconds(2f);
        Assert.True(rig.Ads.HasRewardedVideo(Where));
        Assert.Equal(new[] { "cached Default" }, rig.Events);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_shown_video_plays_its_clip_to_the_end_reports_the_reward_and_caches_the_next(bool autoCache, bool pausedGame)
    {
        var rig = new Rig();
        rig.CacheAndWait();
        rig.Ads.AutoCacheAds = autoCache;
        rig.Ads.RewardAmount = 7;
        // With the time scale at zero the clip must still run at its normal pace, so the durations
        // below hold for both cases.
        if (pausedGame) rig.Host.World.Time.TimeScale = 0f;

        rig.Ads.ShowRewardedVideo(Where);
        Assert.True(rig.Ads.IsShowing);
        // The video is used up when the show starts, not when the clip ends.
        Assert.False(rig.Ads.HasRewardedVideo(Where));
        Assert.Equal(new[] { "asked Default" }, rig.Events);

        rig.Ads.ShowRewardedVideo(Where); // a second show while one plays is ignored
        rig.Seconds(4.5f);
        Assert.True(rig.Ads.IsShowing);
        // The repeated show must leave no trace: neither a second question nor a NoAdAvailable
        // failure, although nothing is cached any more.
        Assert.Equal(new[] { "asked Default" }, rig.Events);

        rig.Seconds(0.7f);
        Assert.False(rig.Ads.IsShowing);
        Assert.Equal(new[] { "asked Default", "completed Default 7" }, rig.Events);

        rig.Seconds(2f);
        Assert.Equal(autoCache, rig.Ads.HasRewardedVideo(Where));
        // The third event is the "cached" report of the automatic fetch; without it the list ends
        // at the completion.
        Assert.Equal(autoCache ? 3 : 2, rig.Events.Count);
    }

    [Fact]
    public void A_no_to_the_question_cancels_the_show_and_keeps_the_video()
    {
        var rig = new Rig();
        rig.CacheAndWait();
        rig.Answer = _ => false;
        rig.Ads.ShowRewardedVideo(Where);
        // Six seconds is longer than a whole clip, so a show that had started anyway would have
        // reported its completion by now.
        rig.Seconds(6f);
        Assert.False(rig.Ads.IsShowing);
        Assert.True(rig.Ads.HasRewardedVideo(Where));
        Assert.Equal(new[] { "asked Default" }, rig.Events);
        Assert.DoesNotContain(AdClipTexts(rig.Host), t => t.StartsWith("Reward in"));

        // One no among several answers is enough.
        rig.Answer = null;
        // With Answer null the Rig's own handler says yes, so the refusal comes from this added
        // handler alone.
        rig.Ads.ShouldDisplayRewardedVideo += _ => false;
        rig.Ads.ShowRewardedVideo(Where);
        Assert.False(rig.Ads.IsShowing);
    }

    [Fact]
    public void Showing_with_nothing_cached_reports_no_ad_and_shows_nothing()
    {
        var rig = new Rig();
        rig.Ads.ShowRewardedVideo(Where);
        Assert.False(rig.Ads.IsShowing);
        Assert.Equal(new[] { "failed Default NoAdAvailable" }, rig.Events);
    }

    [Fact]
    public void The_clip_covers_the_screen_over_every_other_gui_and_counts_down()
    {
        var rig = new Rig();
        rig.Host.World.CreateObject("hud").AddComponent<TopmostHud>();
        rig.CacheAndWait();
        rig.Ads.ShowRewardedVideo(Where);

        rig.Host.Step();
        var list = rig.Host.Gui;
        Assert.Contains("Reward in 5", list.Texts);
        // Later entries are drawn over earlier ones, so rising indexes mean HUD, then cover, then
        // countdown on top. FindIndex gives -1 for a missing entry, and checking hud >= 0 is
        // enough because the other two must be greater still.
        var order = list.InDrawOrder().ToList();
        int hud = order.FindIndex(c => c.Text == "HUD");
        int cover = order.FindIndex(c => c.Kind == DrawKind.Texture
            && c.Rect.Width >= rig.Host.World.Screen.Width && c.Rect.Height >= rig.Host.World.Screen.Height);
        int countdown = order.FindIndex(c => c.Text == "Reward in 5");
        Assert.True(hud >= 0 && cover > hud && countdown > cover, $"hud {hud}, cover {cover}, countdown {countdown}");

        // The countdown shows the remaining seconds rounded up. Of five seconds, one frame and 2.5
        // seconds leave about 2.48, shown as 3; another 2.4 leave about 0.08, shown as 1. The last
        // half second runs past the end.
        rig.Seconds(2.5f);
        Assert.Contains("Reward in 3", rig.Host.Gui.Texts);
        rig.Seconds(2.4f);
        Assert.Contains("Reward in 1", rig.Host.Gui.Texts);

        rig.Seconds(0.5f);
        Assert.Equal(new[] { "HUD" }, AdClipTexts(rig.Host));
        Assert.Null(rig.Host.World.Find("Ad Clip"));
    }

    [Fact]
    public void A_clip_keeps_playing_across_a_scene_change()
    {
        var scenes = new SceneRegistry();
        scenes.Add("A", _ => { });
        scenes.Add("B", _ => { });
        var rig = new Rig(scenes);
        rig.Host.LoadScene("A");
        rig.CacheAndWait();
        rig.Ads.ShowRewardedVideo(Where);
        rig.Seconds(1f);

        rig.Host.LoadScene("B");
        rig.Host.Step(2); // the drawer made for the new scene starts, as any new behaviour, a frame later
        Assert.True(rig.Ads.IsShowing);
        Assert.Contains(rig.Host.Gui.Texts, t => t.StartsWith("Reward in"));
        // Together with the second before the change this exceeds the clip's length, so completion
        // shows that the clip kept going. The reward of 10 is what the network gives when
        // RewardAmount is not set.
        rig.Seconds(5f);
        Assert.Contains("completed Default 10", rig.Events);
    }

    [Fact]
    public void Placements_must_have_a_name()
    {
        var ads = AdNetwork.Of(new HeadlessHost().World);
        // Assert.Throws wants the exact type, so null must give ArgumentNullException, while an
        // empty or blank name must give ArgumentException itself and not a subclass.
        Assert.Throws<ArgumentNullException>(() => ads.CacheRewardedVideo(null!));
        Assert.Throws<ArgumentException>(() => ads.ShowRewardedVideo(" "));
        Assert.Throws<ArgumentException>(() => ads.HasRewardedVideo(""));
    }

    /// <summary>
    /// Returns all texts of the current frame, not just the clip's, which is why the HUD still
    /// appears after the clip has gone.
    /// </summary>
    private static List<string> AdClipTexts(HeadlessHost host) => host.Gui.Texts.ToList();

    /// <summary>A GUI that asks to be on top (depth below zero) and still must end up under the clip.</summary>
    private sealed class TopmostHud : Behaviour
    {
        protected override void OnGUI()
        {
            GUI.depth = -1000;
            GUI.Label(new Rect(10, 10, 100, 20), "HUD");
        }
    }
}
