using System.Globalization;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;

namespace Orvan.Packages.Rewards;

/// <summary>
/// The daily reward's panel, on UI elements the game lays out: a slot per day of the run (its
/// caption and face), a claim button that is live only while a day is open, and a status line
/// with the countdown to the next day. It reads the calendar twice a second of unscaled time,
/// so the countdown runs in pause too.
/// </summary>
public sealed class DailyRewardsPanel : Behaviour
{
    public const float RefreshSeconds = 0.5f;

    public DailyRewards? calendar;
    public Button? claimButton;
    public Text? statusText;

    /// <summary>One caption and one face per day of the run, day 0 first; either may be shorter than the run.</summary>
    public Text[] dayTexts = Array.Empty<Text>();
    public Image[] dayFaces = Array.Empty<Image>();

    public Color openColor = new(1f, 0.42f, 0.24f, 1f);
    public Color claimedColor = new(0.2f, 0.45f, 0.3f, 0.95f);
    public Color waitingColor = new(0.14f, 0.19f, 0.27f, 0.95f);

    private float timer = RefreshSeconds;
    private bool wired;

    // Up to date on the frame it is shown, not a refresh later.
    protected override void OnEnable() => Start();

    protected override void Start()
    {
        if (claimButton != null && !wired)
        {
            claimButton.onClick.AddListener(Claim);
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

    public void Claim()
    {
        if (calendar == null) return;
        calendar.ClaimPrize();
        Refresh();
    }

    public void Refresh()
    {
        timer = 0f;
        if (calendar == null) return;
        int open = calendar.AvailableDay;
        int last = Settings.GetInt(DailyRewards.LastRewardKey, -1);
        // The run so far: the days before the open one, or up to the last claim while waiting.
        int claimedThrough = open >= 0 ? open - 1 : last;
        if (claimButton != null) claimButton.interactable = open >= 0;
        if (statusText != null)
            statusText.text = open >= 0
                ? $"Day {(open + 1).ToString(CultureInfo.InvariantCulture)} is ready to claim"
                : "Next reward in " + RewardDates.Countdown(calendar.TimeUntilNextClaim);
        for (int day = 0; day < calendar.rewards.Length; day++)
        {
            var prize = calendar.rewards[day];
            if (day < dayTexts.Length && dayTexts[day] != null)
                dayTexts[day].text = $"DAY {(day + 1).ToString(CultureInfo.InvariantCulture)}\n{PrizeText(prize)}";
            if (day < dayFaces.Length && dayFaces[day] != null)
                dayFaces[day].color = day == open ? openColor : day <= claimedThrough ? claimedColor : waitingColor;
        }
    }

    /// <summary>"100 Credits", or only the unit for a prize without an amount.</summary>
    public static string PrizeText(RewardPrize prize) => prize.reward >= 1
        ? prize.reward.ToString(CultureInfo.InvariantCulture) + " " + prize.unit
        : prize.unit;
}
