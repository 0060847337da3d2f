using Orvan.Engine.Core;
using Orvan.Engine.UI;
using Orvan.Packages.Rewards;

namespace Orvan.Game.Progress;

/// <summary>
/// The game's side of the daily reward: when a day is claimed, shows the reward panel with the
/// prize's picture, pays the amount into the credits and says what the player got.
/// </summary>
public sealed class DailyRewardClaim : Behaviour
{
    public DailyRewards? dailyRewards;
    public GameObject? panelReward;
    public Image? imageReward;
    public Text? textReward;

    private DailyRewards? heard;

    // Listens from when it is enabled, or from its start when the calendar was set after that.
    protected override void OnEnable() => Listen();

    protected override void Start() => Listen();

    protected override void OnDisable()
    {
        if (heard != null) heard.onClaimPrize -= OnClaimPrize;
        heard = null;
    }

    private void Listen()
    {
        if (heard == dailyRewards) return;
        if (heard != null) heard.onClaimPrize -= OnClaimPrize;
        heard = dailyRewards;
        if (heard != null) heard.onClaimPrize += OnClaimPrize;
    }

    public void OnClaimPrize(int day)
    {
        panelReward?.SetActive(true);
        if (dailyRewards?.GetReward(day) is not { } prize) return;
        if (imageReward != null) imageReward.texture = prize.sprite;
        string message = RewardMessages.Pay(Settings, prize);
        if (textReward != null) textReward.text = message;
    }
}
