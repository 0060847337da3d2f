using Orvan.Engine.Core;
using Orvan.Packages.Rewards;

namespace Orvan.Game.Scenes.Store;

/// <summary>Shows the badge on the rewards button while a daily or timed prize can be claimed; looks once a second of unscaled time.</summary>
public sealed class RewardsBadge : Behaviour
{
    public DailyRewards? daily;
    public TimedRewards? timed;
    public GameObject? badge;

    private float timer = 1f;

    protected override void Update()
    {
        timer += Time.UnscaledDeltaTime;
        if (timer < 1f || badge == null) return;
        timer = 0f;
        bool ready = daily is { CanClaim: true } || timed is { IsReady: true };
        if (badge.ActiveSelf != ready) badge.SetActive(ready);
    }
}
