using Orvan.Engine.Core;
using Orvan.Engine.Scenes;

namespace Orvan.Packages.Ads;

/// <summary>
/// The house-ad network of one world: rewarded videos are cached after a short delay and shown as
/// a full-screen clip drawn by the immediate GUI over everything else. Everything is driven by the
/// world's frame loop in unscaled time, so a paused game (time scale 0) still caches and plays,
/// and a clip shown in one scene keeps playing in the next. Events are raised on the main thread
/// from inside the frame, never from inside the call that asked for them.
/// </summary>
public sealed class AdNetwork
{
    /// <summary>The placement every request of the game uses.</summary>
    public const string DefaultLocation = "Default";

    /// <summary>The reward a finished clip reports.</summary>
    public const int DefaultRewardAmount = 10;

    private readonly World world;
    private readonly Dictionary<string, float> pendingSince = new(StringComparer.Ordinal);
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private readonly List<string> due = new();
    private bool autoCacheAds;
    private AdClipPlayer? player;

    private AdNetwork(World world)
    {
        this.world = world;
        world.AddStage(FrameStage.Render, Tick);
        IsInitialized = true;
    }

    public static AdNetwork Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Systems.Get(w => new AdNetwork(w));
    }

    /// <summary>
    /// Keep a video of the default placement cached without being asked: switching it on starts a
    /// cache when none is ready or on its way, and every finished clip caches the next one.
    /// </summary>
    public bool AutoCacheAds
    {
        get => autoCacheAds;
        set
        {
            autoCacheAds = value;
            if (value && !IsShowing) CacheRewardedVideo(DefaultLocation);
        }
    }

    public PrivacyConsent Consent { get; set; } = PrivacyConsent.Unknown;

    /// <summary>True once the network runs on the world's frame loop; being local, from its creation on.</summary>
    public bool IsInitialized { get; }

    /// <summary>Every cache request fails with <see cref="AdLoadError.NetworkUnavailable"/> (tests, and trying the game's offline path).</summary>
    public bool ForceLoadFailures { get; set; }

    /// <summary>Unscaled seconds from a cache request to its answer.</summary>
    public float CacheDelaySeconds { get; set; } = 1.5f;

    /// <summary>Unscaled seconds a clip plays; it cannot be skipped.</summary>
    public float ClipSeconds { get; set; } = 5f;

    /// <summary>The amount a finished clip reports to <see cref="DidCompleteRewardedVideo"/>.</summary>
    public int RewardAmount { get; set; } = DefaultRewardAmount;

    /// <summary>True while a clip is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The placement of the clip on screen, or null.</summary>
    public string? ShowingLocation { get; private set; }

    /// <summary>Unscaled seconds the clip on screen has played; 0 when none is.</summary>
    public float ShowElapsed => IsShowing ? Math.Clamp(world.Time.UnscaledTime - showStart, 0f, ClipSeconds) : 0f;

    /// <summary>Whole seconds left of the clip on screen, counted up (5, 4, ... 1); 0 when none is.</summary>
    public int SecondsLeft => IsShowing ? Math.Max(1, (int)MathF.Ceiling(ClipSeconds - ShowElapsed)) : 0;

    private float showStart;

    /// <summary>A video for the placement is cached and ready.</summary>
    public event Action<string>? DidCacheRewardedVideo;

    /// <summary>A cache request for the placement failed, or a show found nothing cached.</summary>
    public event Action<string, AdLoadError>? DidFailToLoadRewardedVideo;

    /// <summary>Asked before a clip is shown; any handler answering false cancels the show and keeps the video cached.</summary>
    public event Func<string, bool>? ShouldDisplayRewardedVideo;

    /// <summary>A clip was watched to the end; carries the placement and the reward amount.</summary>
    public event Action<string, int>? DidCompleteRewardedVideo;

    public bool HasRewardedVideo(string location) => ready.Contains(RequireLocation(location));

    /// <summary>True while a cache request for the placement waits for its answer.</summary>
    public bool IsCaching(string location) => pendingSince.ContainsKey(RequireLocation(location));

    /// <summary>
    /// Asks for a video of the placement; the answer (<see cref="DidCacheRewardedVideo"/> or
    /// <see cref="DidFailToLoadRewardedVideo"/>) comes after <see cref="CacheDelaySeconds"/>.
    /// Does nothing while a request for it is on its way or a video of it is ready.
    /// </summary>
    public void CacheRewardedVideo(string location)
    {
        RequireLocation(location);
        if (ready.Contains(location) || pendingSince.ContainsKey(location)) return;
        pendingSince[location] = world.Time.UnscaledTime;
    }

    /// <summary>
    /// Shows the cached video of the placement after asking <see cref="ShouldDisplayRewardedVideo"/>.
    /// With nothing cached it reports <see cref="AdLoadError.NoAdAvailable"/>; while a clip plays it does nothing.
    /// </summary>
    public void ShowRewardedVideo(string location)
    {
        RequireLocation(location);
        if (IsShowing) return;
        if (!ready.Contains(location))
        {
            DidFailToLoadRewardedVideo?.Invoke(location, AdLoadError.NoAdAvailable);
            return;
        }
        if (!MayDisplay(location)) return;
        // A handler may have shown one itself, or dropped the cache; the question only asks.
        if (IsShowing || !ready.Remove(location)) return;
        IsShowing = true;
        ShowingLocation = location;
        showStart = world.Time.UnscaledTime;
        EnsurePlayer();
    }

    private bool MayDisplay(string location)
    {
        if (ShouldDisplayRewardedVideo is not { } question) return true;
        foreach (Func<string, bool> handler in question.GetInvocationList())
            if (!handler(location)) return false;
        return true;
    }

    private void Tick()
    {
        float now = world.Time.UnscaledTime;
        if (IsShowing)
        {
            if (now - showStart >= ClipSeconds) FinishShow();
            else EnsurePlayer();
        }

        if (pendingSince.Count == 0) return;
        due.Clear();
        foreach (var (location, since) in pendingSince)
            if (now - since >= CacheDelaySeconds) due.Add(location);
        foreach (var location in due)
        {
            pendingSince.Remove(location);
            if (ForceLoadFailures)
            {
                DidFailToLoadRewardedVideo?.Invoke(location, AdLoadError.NetworkUnavailable);
                continue;
            }
            ready.Add(location);
            DidCacheRewardedVideo?.Invoke(location);
        }
    }

    private void FinishShow()
    {
        string location = ShowingLocation!;
        IsShowing = false;
        ShowingLocation = null;
        if (player != null && !player.GameObject.IsDestroyed) world.Destroy(player.GameObject);
        player = null;
        if (autoCacheAds) CacheRewardedVideo(location);
        DidCompleteRewardedVideo?.Invoke(location, RewardAmount);
    }

    // The clip's drawer lives in the active scene; a scene change takes it away, so it is made again.
    private void EnsurePlayer()
    {
        if (player != null && !player.GameObject.IsDestroyed && player.GameObject.Scene == world.Scenes.ActiveScene) return;
        var go = world.CreateObject("Ad Clip");
        player = go.AddComponent<AdClipPlayer>();
        player.Network = this;
    }

    private static string RequireLocation(string location)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (string.IsNullOrWhiteSpace(location)) throw new ArgumentException("An ad placement needs a name.", nameof(location));
        return location;
    }
}
