/*
 * Puts the reward calendars and their interface into the garage with one call to Build. It first
 * makes the daily and timed calendars on one object, then a canvas with the opening button and its
 * badge, then the window and the message, and last the components that tie the calendars to what
 * shows them. Window and Message each build a hidden subtree and hand back the parts that Build
 * wires up. Both claim components get the same message panel, so daily and timed prizes show in
 * one place. Opening and closing only switch these objects on and off; nothing is built again.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;
using Orvan.Game.Content.Ui;
using Orvan.Game.Hud;
using Orvan.Game.Progress;
using Orvan.Packages.Rewards;

namespace Orvan.Game.Scenes.Store;

/// <summary>
/// The garage's rewards: a button under the counters, with a pulsing badge while a prize waits,
/// opens a window with the daily run of seven prizes and three timed prizes, each with the
/// countdown to its next claim. A claimed prize shows in a message over it.
/// </summary>
public static class GarageRewards
{
    /// <summary>
    /// The names double as keys: GarageScreen.FocusOrder refers to this button by its name, so the
    /// constant must be used wherever the button is named.
    /// </summary>
    public const string ButtonName = "Rewards button";
    public const string WindowName = "Rewards window";
    public const string ClaimDailyName = "Claim daily reward";
    public const string CloseName = "Close rewards";
    public const string MessageName = "Reward message";
    public const string MessageOkName = "Reward message OK";
    /// <summary>
    /// Takes a zero-based index and gives a name counted from one: TimedPrizeName(0) is "Timed
    /// prize 1".
    /// </summary>
    public static string TimedPrizeName(int i) => "Timed prize " + (i + 1);

    public const string Unit = "Credits";
    /// <summary>
    /// The length of this array sets the number of day slots as well as the prizes. Window lays the
    /// slots out in one row sized for seven.
    /// </summary>
    public static readonly int[] DailyPrizes = [50, 75, 100, 150, 200, 300, 500];
    public static readonly int[] TimedPrizes = [25, 40, 60];
    /// <summary>
    /// In seconds: 2 * 3600 = 7200, so two hours.
    /// </summary>
    public const double TimedWaitSeconds = 2 * 3600;

    /// <summary>
    /// Returns the two calendars so that a caller can reach them without searching the world. A
    /// null world throws before anything is created.
    /// </summary>
    public static (DailyRewards daily, TimedRewards timed) Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Texture coin = RewardIcons.Coin(), pile = RewardIcons.Pile();
        var calendars = world.CreateObject("Rewards");
        var daily = calendars.AddComponent<DailyRewards>();
        // The last two days get the pile picture and the earlier ones the coin: with seven prizes,
        // indexes 5 and 6 (300 and 500) are piles.
        daily.rewards = DailyPrizes.Select((n, i) => new RewardPrize(Unit, n, i >= DailyPrizes.Length - 2 ? pile : coin)).ToArray();
        var timed = calendars.AddComponent<TimedRewards>();
        // Only the last timed prize, 60, gets the pile.
        timed.rewards = TimedPrizes.Select((n, i) => new RewardPrize(Unit, n, i == TimedPrizes.Length - 1 ? pile : coin)).ToArray();
        timed.waitSeconds = TimedWaitSeconds;

        // Order 50 puts this canvas above the "not enough credits" canvas, which GarageScreen
        // builds at 30.
        var screen = UiKit.Canvas(world, "Rewards Canvas", sortingOrder: 50);
        screen.matchWidthOrHeight = 0.5f;
        // Declared before the button because the click handler captures the variable, not its
        // value. It is null until the window is built further down, hence the ?. in the handler.
        GameObject? window = null;

        var open = HudStyle.Button(screen.Transform, ButtonName, "REWARDS", HudStyle.TopRight, new Vector2(-24, -92), new Vector2(300, 44),
            () => window?.SetActive(true), 18);
        var badgeFace = UiKit.Box(open.Transform, "Badge", new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(74, 26), UiKit.Accent);
        // The badge lies over the button's right end, so it must let clicks through to the button.
        badgeFace.raycastTarget = false;
        var badge = UiKit.Label(badgeFace.Transform, "Text", "READY", HudStyle.Middle, Vector2.Zero, new Vector2(74, 26), 14, bold: true,
            TextAnchor.MiddleCenter, HudStyle.AccentText);
        var pulse = badge.GameObject.AddComponent<PulseEffect>();
        pulse.growthBound = 1.12f;
        pulse.shrinkBound = 0.94f;
        pulse.approachSpeed = 0.006f;
        // Over the button: the window dims it with the rest of the garage.
        GameObject? messagePanel = null;
        // Closing the window takes its claim's message with it: it stayed up over the garage and the paint shop.
        window = Window(world, screen.Transform, daily, timed, () => messagePanel?.SetActive(false));
        // Built after the window under the same canvas, so it comes later among the siblings and
        // lies over the window.
        var message = Message(screen.Transform);
        // From here on the window's close handler, which captured this variable while it was null,
        // has a message to hide.
        messagePanel = message.panel;

        // The watcher sits on the calendars' object, apart from the badge it is given, so
        // switching the badge off does not switch off its watcher.
        var watch = calendars.AddComponent<RewardsBadge>();
        watch.daily = daily;
        watch.timed = timed;
        // The face is handed over, not the label, so the READY text goes with it.
        watch.badge = badgeFace.GameObject;

        // Each claim component gets its own calendar but the same panel, picture and text as the
        // other.
        var dailyClaim = calendars.AddComponent<DailyRewardClaim>();
        dailyClaim.dailyRewards = daily;
        dailyClaim.panelReward = message.panel;
        dailyClaim.imageReward = message.image;
        dailyClaim.textReward = message.text;
        var timedClaim = calendars.AddComponent<TimedRewardClaim>();
        timedClaim.timedRewards = timed;
        timedClaim.panelReward = message.panel;
        timedClaim.imageRewardMessage = message.image;
        timedClaim.textReward = message.text;
        return (daily, timed);
    }

    /// <summary>
    /// Builds the window under the screen and returns its root, switched off. The root holds both
    /// the dimming backdrop and the panel, so one SetActive shows or hides the two together.
    /// </summary>
    private static GameObject Window(World world, Transform screen, DailyRewards daily, TimedRewards timed, Action onClose)
    {
        var root = world.CreateObject(WindowName, screen);
        UiRect.On(root).Stretch();
        HudStyle.Backdrop(root.Transform, "Dim", HudStyle.Dim);
        var panel = UiKit.Box(root.Transform, "Panel", HudStyle.Middle, Vector2.Zero, new Vector2(820, 470), UiKit.Panel with { A = 0.97f });
        var p = panel.Transform;
        UiKit.Box(p, "Edge", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(6, 470), UiKit.Accent).raycastTarget = false;
        UiKit.Label(p, "Title", "REWARDS", HudStyle.TopLeft, new Vector2(36, -22), new Vector2(400, 44), 34, bold: true);
        HudStyle.Button(p, CloseName, "CLOSE", HudStyle.TopRight, new Vector2(-24, -24), new Vector2(110, 40), () =>
        {
            root.SetActive(false);
            // Lets Build hide the message too: that is a sibling of this window, so switching off
            // the root alone would leave it up.
            onClose();
        }, 16);

        // The daily run: a slot a day, today's lit in the accent.
        HudStyle.Heading(p, "Daily heading", "DAILY REWARD", HudStyle.TopLeft, new Vector2(36, -88), 300);
        var dailyPanel = panel.GameObject.AddComponent<DailyRewardsPanel>();
        dailyPanel.calendar = daily;
        // Both arrays must be as long as DailyPrizes and filled in the same order, since the day's
        // index ties a slot to its prize.
        dailyPanel.dayTexts = new Text[DailyPrizes.Length];
        dailyPanel.dayFaces = new Image[DailyPrizes.Length];
        for (int day = 0; day < DailyPrizes.Length; day++)
        {
            // Slots are 100 wide at a pitch of 108, which leaves gaps of 8. The seventh starts at
            // 36 + 6 * 108 = 684 and ends at 784, so the 820 wide panel keeps the same 36 margin
            // on the right. An eighth would not fit.
            var slot = UiKit.Box(p, "Day " + (day + 1), HudStyle.TopLeft, new Vector2(36 + day * 108, -124), new Vector2(100, 82), HudStyle.RowFace);
            slot.raycastTarget = false;
            var text = UiKit.Label(slot.Transform, "Prize", "", HudStyle.Middle, Vector2.Zero, new Vector2(96, 76), 15, bold: true, TextAnchor.MiddleCenter);
            dailyPanel.dayFaces[day] = slot;
            dailyPanel.dayTexts[day] = text;
        }
        // The handler given here is empty; the panel component receives the button itself.
        dailyPanel.claimButton = HudStyle.Primary(p, ClaimDailyName, "CLAIM", HudStyle.TopLeft, new Vector2(36, -222), new Vector2(180, 46), () => { }, 20);
        dailyPanel.statusText = UiKit.Label(p, "Daily status", "", HudStyle.TopLeft, new Vector2(236, -222), new Vector2(520, 46), 18, color: UiKit.MutedText);

        // The timed prizes: pick one when the wait is over.
        HudStyle.Heading(p, "Timed heading", "TIMED REWARDS", HudStyle.TopLeft, new Vector2(36, -300), 300);
        var timedPanel = panel.GameObject.AddComponent<TimedRewardsPanel>();
        timedPanel.rewards = timed;
        timedPanel.prizeButtons = new Button[TimedPrizes.Length];
        timedPanel.prizeTexts = new Text[TimedPrizes.Length];
        for (int i = 0; i < TimedPrizes.Length; i++)
        {
            // Buttons are 164 wide at a pitch of 176. The third ends at 36 + 2 * 176 + 164 = 552,
            // just short of the status text at 572, so a fourth would run into it.
            var button = HudStyle.Button(p, TimedPrizeName(i), "", HudStyle.TopLeft, new Vector2(36 + i * 176, -336), new Vector2(164, 56), () => { }, 18);
            timedPanel.prizeButtons[i] = button;
            // Relies on the button having a Text child; includeInactive finds it even if it is
            // switched off.
            timedPanel.prizeTexts[i] = button.GetComponentInChildren<Text>(includeInactive: true)!;
        }
        timedPanel.statusText = UiKit.Label(p, "Timed status", "", HudStyle.TopLeft, new Vector2(572, -336), new Vector2(230, 56), 18, color: UiKit.MutedText);
        // Hidden only once complete; the REWARDS button switches it on.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds the message box, hidden, and returns the three parts the claim components need: the
    /// panel to show, and the picture and text to fill.
    /// </summary>
    private static (GameObject panel, Image image, Text text) Message(Transform screen)
    {
        var box = UiKit.Box(screen, MessageName, HudStyle.Middle, Vector2.Zero, new Vector2(520, 200), UiKit.ButtonFace);
        var b = box.Transform;
        UiKit.Box(b, "Edge", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(520, 6), UiKit.Accent).raycastTarget = false;
        var image = UiKit.Box(b, "Picture", new Vector2(0f, 0.5f), new Vector2(30, 20), new Vector2(96, 96), Color.White);
        image.raycastTarget = false;
        var text = UiKit.Label(b, "Text", "", new Vector2(0f, 0.5f), new Vector2(146, 20), new Vector2(350, 90), 26, bold: true,
            TextAnchor.MiddleCenter, HudCounters.CreditsColor);
        var pulse = text.GameObject.AddComponent<PulseEffect>();
        // Bounds nearer to 1 than the badge's (1.08 and 0.96 against 1.12 and 0.94), with a
        // smaller approach speed as well.
        pulse.growthBound = 1.08f;
        pulse.shrinkBound = 0.96f;
        pulse.approachSpeed = 0.004f;
        // OK only hides the box; it takes no part in the claim.
        HudStyle.Primary(b, MessageOkName, "OK", new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(140, 44), () => box.GameObject.SetActive(false), 18);
        box.GameObject.SetActive(false);
        return (box.GameObject, image, text);
    }
}
