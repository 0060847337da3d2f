using Orvan.Engine.Core;
using Orvan.Engine.UI;

namespace Orvan.Packages.Rewards;

/// <summary>
/// The timed rewards' panel, on UI elements the game lays out: a button per prize, live only once
/// the wait is over, and a status line with the time left. It reads the calendar twice a second
/// of unscaled time.
/// </summary>
public sealed class TimedRewardsPanel : Behaviour
{
    public const float RefreshSeconds = 0.5f;

    public TimedRewards? rewards;

    /// <summary>One button per prize, prize 0 first, each with a caption of its own.</summary>
    public Button[] prizeButtons = Array.Empty<Button>();
    public Text[] prizeTexts = Array.Empty<Text>();
    public Text? statusText;

    private float timer = RefreshSeconds;
    private bool wired;

    // Up to date on the frame it is shown, not a refresh later.
    protected override void OnEnable() => Start();

    protected override void Start()
    {
        if (!wired)
        {
            for (int i = 0; i < prizeButtons.Length; i++)
            {
                int index = i;
                prizeButtons[i]?.onClick.AddListener(() => Claim(index));
            }
            wired = true;
        }
        Refresh();
    }

    protected override void Update()
    {
        timer += Time.UnscaledDeltaTime;
        if (timer < RefreshSeconds) return;
        Refresh();
    }

    public void Claim(int index)
    {
        rewards?.ClaimPrize(index);
        Refresh();
    }

    public void Refresh()
    {
        timer = 0f;
        if (rewards == null) return;
        bool ready = rewards.IsReady;
        for (int i = 0; i < prizeButtons.Length; i++)
            if (prizeButtons[i] != null) prizeButtons[i].interactable = ready && rewards.GetReward(i) != null;
        for (int i = 0; i < prizeTexts.Length; i++)
            if (prizeTexts[i] != null && rewards.GetReward(i) is { } prize) prizeTexts[i].text = DailyRewardsPanel.PrizeText(prize);
        if (statusText != null)
            statusText.text = ready ? "Pick one prize" : "Next prize in " + RewardDates.Countdown(rewards.TimeLeft);
    }
}
