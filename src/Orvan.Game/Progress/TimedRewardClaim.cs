using Orvan.Engine.Core;
using Orvan.Engine.UI;
using Orvan.Packages.Rewards;

namespace Orvan.Game.Progress;

/// <summary>
/// The game's side of the timed rewards: when the player picks a prize, marks it claimed (which
/// starts the wait again), shows the reward panel with its picture, pays it and says what it was.
/// </summary>
public sealed class TimedRewardClaim : Behaviour
{
    public TimedRewards? timedRewards;
    public GameObject? panelReward;
    public Image? imageRewardMessage;
    public Text? textReward;

    private TimedRewards? heard;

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
        if (heard == timedRewards) return;
        if (heard != null) heard.onClaimPrize -= OnClaimPrize;
        heard = timedRewards;
        if (heard != null) heard.onClaimPrize += OnClaimPrize;
    }

    public void OnClaimPrize(int index)
    {
        if (timedRewards == null) return;
        timedRewards.MarkClaimed(index);
        panelReward?.SetActive(true);
        if (timedRewards.GetReward(index) is not { } prize) return;
        if (imageRewardMessage != null) imageRewardMessage.texture = prize.sprite;
        string message = RewardMessages.Pay(Settings, prize);
        if (textReward != null) textReward.text = message;
    }
}
