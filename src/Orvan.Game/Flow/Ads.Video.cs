/*
 * Reports no rewarded ad ready; the other calls do nothing.
 */
using Orvan.Engine;

namespace Orvan.Game.Flow;

public sealed partial class Ads
{
    public bool HasRewardedAd() => false;

    public void ShowRewardedAd() { }

    public void RateUs() { }

    public void MoreGames() { }
}
