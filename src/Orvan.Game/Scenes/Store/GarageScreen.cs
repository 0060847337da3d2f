/*
 * Builds the garage's interface in one pass and connects it to the carousel, camera, ads and paint
 * shop it is given. Build makes the main canvas and fills it group by group, then the credits
 * panel on a canvas of its own, then the paint shop and the key handling. Some links can only be
 * made late, because a button is built before the panel it opens: the buy button gets its credits
 * panel and the paint button its listener near the end. Panel, Vertical and Bar are small helpers
 * for the repeated parts. No state is kept here; what lives on is held by the components.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;
using Orvan.Game.Content.Ui;
using Orvan.Game.GameManager;
using Orvan.Game.Garage;
using Orvan.Game.Hud;

namespace Orvan.Game.Scenes.Store;

/// <summary>
/// The garage's screen: the header with the counters and the status line, the car's sheet on the
/// left, the arrows either side of the car, the drive and buy buttons under it, the video, paint
/// and store-link buttons bottom left, the levels bottom right, the "not enough credits" panel
/// and the paint shop.
/// </summary>
public static class GarageScreen
{
    /// <summary>
    /// FocusOrder refers to buttons by these names, so a button and its place in the focus order
    /// must share one constant.
    /// </summary>
    public const string PrevButton = "Previous car";
    public const string NextButton = "Next car";
    public const string DriveButton = "Drive button";
    public const string BuyButton = "Buy button";
    public const string VideoButton = "Video button";
    public const string PaintButton = "Paint button";
    public const string RateUsButton = "Rate us button";
    public const string MoreGamesButton = "More games button";
    public const string StatusLine = "Status line";
    public const string CreditsPanel = "Not enough credits";
    public const string CreditsPanelClose = "Close credits panel";
    public const string PaintDone = "Paint done";

    /// <summary>Up and down through the garage, top to bottom.</summary>
    public static readonly string[] FocusOrder =
    [
        Orvan.Game.Settings.SettingsScreen.EntryButtonName, StoreScene.MenuButton, GarageRewards.ButtonName, StoreScene.Levels[0].name, StoreScene.Levels[1].name, StoreScene.Levels[2].name,
        DriveButton, BuyButton, VideoButton, PaintButton, RateUsButton, MoreGamesButton,
    ];

    /// <summary>
    /// Anchors as fractions of the parent, x from the left and y from the bottom: (0.5, 0) is the
    /// middle of the bottom edge.
    /// </summary>
    private static readonly Vector2 BottomMiddle = new(0.5f, 0f);
    private static readonly Vector2 TopMiddle = new(0.5f, 1f);

    /// <summary>
    /// The carousel and ads must not be null: their methods are bound straight to buttons while the
    /// screen is built. The turntable may be null and is only passed on to the paint shop.
    /// </summary>
    public static void Build(World world, Ads ads, PreviewCar carousel, CameraGarage garageCamera, Turntable? turntable)
    {
        var canvas = UiKit.Canvas(world, "Garage Canvas");
        canvas.matchWidthOrHeight = 0.5f;
        var c = canvas.Transform;
        var top = HudStyle.TopLeft;

        // ---- header, counters, status line ----
        var header = Panel(c, "Header", top, Vector2.Zero, new Vector2(520, 118));
        // A 6 unit accent strip down the panel's left side, the full 118 of its height. It is
        // decoration, so it takes no clicks.
        UiKit.Box(header, "Edge", new Vector2(0f, 1f), Vector2.Zero, new Vector2(6, 118), UiKit.Accent).raycastTarget = false;
        UiKit.Label(header, "Title", StoreScene.Title, top, new Vector2(36, -20), new Vector2(300, 52), 42, bold: true).wordWrap = false;
        UiKit.Label(header, "Tagline", "Pick your car, then pick a city to drive.", top, new Vector2(38, -76), new Vector2(460, 26), 17,
            color: UiKit.MutedText);
        Vertical(HudStyle.Button(header, StoreScene.MenuButton, "MENU", HudStyle.TopRight, new Vector2(-24, -30), new Vector2(100, 44),
            () => ads.LoadScene(GameScenes.Menu), 18));
        var settings = Orvan.Game.Settings.SettingsScreen.EntryButton(header, HudStyle.TopRight, new Vector2(-134, -30), new Vector2(130, 44), 17);
        // With the pivot at the top right, the offset of -134 places the button's right edge, and
        // its width of 130 runs left from there.
        UiRect.On(settings.GameObject).pivot = new Vector2(1f, 1f);
        Vertical(settings);

        // The counters and the rewards button stand top right; the status line under them.
        HudCounters.Create(world, null, HudStyle.TopRight, new Vector2(-24, -24), width: 300);
        // Builds its own canvas; the calendars it returns are not needed here.
        GarageRewards.Build(world);
        // A full-size holder for the status line, so that it can go into the camera's list below
        // as one object.
        var counters = world.CreateObject("Status", c);
        UiRect.On(counters).Stretch();
        var status = HudStyle.Button(counters.Transform, StatusLine, "", HudStyle.TopRight, new Vector2(-24, -148), new Vector2(300, 54), () => { }, 15);
        // The line is a button in form only as far as the keyboard goes: without navigation the
        // focus passes it by.
        status.navigation.mode = NavigationMode.None;
        // White as the disabled tint leaves the face's own colour unchanged when the button is
        // disabled.
        status.colors.disabledColor = Color.White;
        status.GetComponentInChildren<Text>(includeInactive: true)!.color = UiKit.TextColor;
        status.GameObject.AddComponent<OrvanCarUnlockInfoButton>();

        // ---- the car's sheet ----
        var sheetPanel = Panel(c, "Car sheet", top, new Vector2(0, -130), new Vector2(350, 360));
        var info = sheetPanel.GameObject.AddComponent<CarInfoPanel>();
        // The panel component holds references to the texts and bars made below, so a new row on
        // the sheet needs a field there and an assignment here.
        info.carousel = carousel;
        info.nameText = UiKit.Label(sheetPanel, "Car name", "", top, new Vector2(28, -18), new Vector2(310, 40), 30, bold: true);
        info.nameText.wordWrap = false;
        info.kindText = UiKit.Label(sheetPanel, "Car kind", "", top, new Vector2(28, -58), new Vector2(200, 24), 16, bold: true, color: UiKit.Accent);
        info.numberText = UiKit.Label(sheetPanel, "Car number", "", top, new Vector2(202, -58), new Vector2(120, 24), 16,
            alignment: TextAnchor.MiddleRight, color: UiKit.MutedText);
        // Rows are placed by their top edge, downwards, so y is negative. The three rows start at
        // -96, -128 and -160, and the last ends at -188, above the rule at -200.
        float y = -96;
        foreach (var (caption, assign) in new (string, Action<Text>)[]
                 {
                     ("POWER", t => info.powerText = t), ("TOP SPEED", t => info.topSpeedText = t), ("0-100 KM/H", t => info.zeroTo100Text = t),
                 })
        {
            UiKit.Label(sheetPanel, caption + " caption", caption, top, new Vector2(28, y), new Vector2(150, 28), 16, color: UiKit.MutedText);
            // Each table entry carries a small setter, so one loop can build the rows and still
            // put each text into its own field.
            assign(UiKit.Label(sheetPanel, caption, "", top, new Vector2(140, y), new Vector2(182, 28), 19, bold: true, alignment: TextAnchor.MiddleRight));
            y -= 32;
        }
        var lockGroup = world.CreateObject("Lock state", sheetPanel);
        // Stretched over the whole sheet, so the offsets of its children are measured from the
        // sheet's corner like those above, while the lock details can be switched as one.
        UiRect.On(lockGroup).Stretch();
        info.lockGroup = lockGroup;
        info.panel = sheetPanel.GetComponent<UiRect>();
        var l = lockGroup.Transform;
        UiKit.Box(l, "Rule", top, new Vector2(28, -200), new Vector2(294, 2), HudStyle.Divider).raycastTarget = false;
        info.lockTitle = UiKit.Label(l, "Lock title", "LOCKED", top, new Vector2(28, -212), new Vector2(300, 26), 17, bold: true, color: UiKit.Accent);
        info.distanceLabel = UiKit.Label(l, "Distance to go", "", top, new Vector2(28, -242), new Vector2(294, 24), 15);
        // The assignment is also the argument: 294 is stored in barWidth and passed to Bar. There
        // is one barWidth for both bars, so the parts bar below must be given the same width.
        info.distanceFill = Bar(l, "Distance bar", new Vector2(28, -270), info.barWidth = 294);
        info.partsLabel = UiKit.Label(l, "Parts collected", "", top, new Vector2(28, -290), new Vector2(294, 24), 15);
        info.partsFill = Bar(l, "Parts bar", new Vector2(28, -318), 294);
        UiKit.Label(l, "Or buy", "or buy it now for 3500 credits", top, new Vector2(28, -330), new Vector2(294, 22), 14, color: UiKit.MutedText);

        // ---- carousel ----
        var arrows = world.CreateObject("Arrows", c);
        UiRect.On(arrows).Stretch();
        Vertical(HudStyle.Button(arrows.Transform, PrevButton, "<", HudStyle.Middle, new Vector2(-225, 20), new Vector2(64, 96), carousel.PrevCarInstantiate, 40));
        // The arrows stand at -225 and 330, so their midpoint is about 52 right of the screen's
        // middle, away from the sheet that takes up the left 350.
        Vertical(HudStyle.Button(arrows.Transform, NextButton, ">", HudStyle.Middle, new Vector2(330, 20), new Vector2(64, 96), carousel.NextCarInstantiate, 40));

        var deal = world.CreateObject("Drive and buy", c);
        UiRect.On(deal).Stretch();
        var drive = HudStyle.Primary(deal.Transform, DriveButton, "", BottomMiddle, new Vector2(-72, 24), new Vector2(280, 78), () => { }, 19);
        // Drive and buy share the bottom middle anchor but have opposite pivots. Drive ends at -72
        // and reaches left to -352; buy starts at -52 and reaches right to 228. That leaves 20
        // between them.
        UiRect.On(drive.GameObject).pivot = new Vector2(1f, 0f);
        // The button is made with an empty caption and an empty handler; the component added here
        // is where to look for its behaviour. The buy and video buttons follow the same pattern.
        drive.GameObject.AddComponent<OrvanCarUnlockButton>();
        Vertical(drive);
        var buy = HudStyle.Button(deal.Transform, BuyButton, "", BottomMiddle, new Vector2(-52, 24), new Vector2(280, 78), () => { }, 19);
        UiRect.On(buy.GameObject).pivot = new Vector2(0f, 0f);
        // Kept in a variable because its credits panel does not exist yet; it is assigned once
        // that panel is built.
        var buyer = buy.GameObject.AddComponent<OrvanCarCreditsButton>();
        Vertical(buy);
        UiKit.Label(deal.Transform, "Keys", "< >  change car     Esc  quit", BottomMiddle, new Vector2(-72, 4), new Vector2(400, 18), 13,
            alignment: TextAnchor.MiddleCenter, color: UiKit.MutedText);

        // ---- extras bottom left ----
        var extras = Panel(c, "Extras", HudStyle.BottomLeft, Vector2.Zero, new Vector2(300, 208));
        var video = HudStyle.Button(extras, VideoButton, "", top, new Vector2(20, -20), new Vector2(260, 50), () => { }, 18);
        video.GameObject.AddComponent<OrvanAdsButton>();
        Vertical(video);
        // Has no action yet: the listener is added after the paint shop is built.
        var paintButton = Vertical(HudStyle.Button(extras, PaintButton, "PAINT SHOP", top, new Vector2(20, -80), new Vector2(260, 50), () => { }, 18));
        Vertical(HudStyle.Button(extras, RateUsButton, "RATE US", top, new Vector2(20, -144), new Vector2(125, 44), ads.RateUs, 15));
        Vertical(HudStyle.Button(extras, MoreGamesButton, "MORE GAMES", top, new Vector2(155, -144), new Vector2(125, 44), ads.MoreGames, 15));

        // ---- levels bottom right ----
        var levels = Panel(c, "Drive panel", HudStyle.BottomRight, Vector2.Zero, new Vector2(330, 272));
        HudStyle.Heading(levels, "Drive heading", "DRIVE TO", top, new Vector2(28, -24), 260);
        for (int i = 0; i < StoreScene.Levels.Length; i++)
        {
            // Declared inside the loop, so each click handler captures its own sceneName and loads
            // its own level.
            var (name, caption, sceneName) = StoreScene.Levels[i];
            // Rows are 54 high at a pitch of 64. The third ends at -62 - 128 - 54 = -244, inside
            // the 272 high panel; a fourth would end at -308. FocusOrder also names exactly three
            // levels, so another one needs changes in both places.
            var at = new Vector2(28, -62 - i * 64);
            var size = new Vector2(274, 54);
            // The first key press lands on the drive the player most likely wants.
            if (i == 0) canvas.firstSelected = Vertical(HudStyle.Primary(levels, name, caption, top, at, size, () => ads.LoadScene(sceneName), 22));
            else Vertical(HudStyle.Button(levels, name, caption, top, at, size, () => ads.LoadScene(sceneName), 22));
        }

        // ---- not enough credits ----
        var shortCanvas = UiKit.Canvas(world, "Credits Canvas", sortingOrder: 30);
        // This canvas sorts at 30, over the garage and under the rewards canvas at 50.
        shortCanvas.matchWidthOrHeight = 0.5f;
        var shortPanel = world.CreateObject(CreditsPanel, shortCanvas.Transform);
        UiRect.On(shortPanel).Stretch();
        // The backdrop comes before the box among the children, so the box lies on top of it.
        HudStyle.Backdrop(shortPanel.Transform, "Dim", HudStyle.Dim);
        var box = UiKit.Box(shortPanel.Transform, "Box", HudStyle.Middle, Vector2.Zero, new Vector2(560, 250), UiKit.Panel).Transform;
        UiKit.Box(box, "Accent", top, Vector2.Zero, new Vector2(560, 6), UiKit.Accent).raycastTarget = false;
        UiKit.Label(box, "Title", CreditsShortPanel.Title, top, new Vector2(32, -26), new Vector2(500, 40), 30, bold: true);
        var shortInfo = shortPanel.AddComponent<CreditsShortPanel>();
        shortInfo.message = UiKit.Label(box, "Message", "", top, new Vector2(32, -74), new Vector2(496, 80), 17, alignment: TextAnchor.UpperLeft);
        HudStyle.Primary(box, CreditsPanelClose, "CLOSE", HudStyle.BottomRight, new Vector2(-32, 28), new Vector2(160, 52), shortInfo.Close, 20);
        // Switched off only after its component and texts are in place.
        shortPanel.SetActive(false);
        // The buyer gets the root, so showing or hiding it takes the backdrop along with the box.
        buyer.m_credits = shortPanel;

        // ---- paint shop ----
        var shop = PaintShop.Build(world, c, garageCamera, turntable, carousel);
        // The paint shop's root must carry this component, as the next line uses it without a
        // check.
        var shopControl = shop.GetComponent<PaintShopControl>()!;
        paintButton.onClick.AddListener(shopControl.Open);
        // The groups on the main canvas, handed to the camera as whole objects. A new group added
        // to this canvas must be listed here to be treated like the rest. The counters and rewards
        // are built separately and are not in the list.
        garageCamera.objs = [header.GameObject, sheetPanel.GameObject, arrows, deal, extras.GameObject, levels.GameObject, counters, shop];

        var keys = world.CreateObject("Garage keys").AddComponent<GarageKeys>();
        // Passes the shared static array itself, so the order is defined in one place.
        keys.GameObject.AddComponent<GarageFocusOrder>().order = FocusOrder;
        keys.carousel = carousel;
        // The credits panel and the paint shop are the two overlays the key handler is told about.
        keys.blockers = [shortPanel, shop];
    }

    /// <summary>
    /// A backing box that lets clicks through, returned as a Transform so that children can be hung
    /// on it directly.
    /// </summary>
    private static Transform Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = UiKit.Box(parent, name, anchor, position, size, UiKit.Panel);
        panel.raycastTarget = false;
        return panel.Transform;
    }

    /// <summary>Left and right step the carousel, so the focus moves only up and down.</summary>
    private static Button Vertical(Button button)
    {
        // Changes the button it is given and returns the same one, so the call can be wrapped
        // around the creation of a button.
        button.navigation.mode = NavigationMode.Vertical;
        return button;
    }

    /// <summary>
    /// Makes a dark track with an accent fill and returns the fill's rectangle, not the track's.
    /// The fill is fixed to the left middle and starts with no width, so the bar looks empty until
    /// its owner widens it, up to the width given here.
    /// </summary>
    private static UiRect Bar(Transform parent, string name, Vector2 at, float width)
    {
        var back = UiKit.Box(parent, name, HudStyle.TopLeft, at, new Vector2(width, 10), new Color(0.05f, 0.07f, 0.1f, 1f));
        back.raycastTarget = false;
        var fill = UiKit.Box(back.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, 10), UiKit.Accent);
        fill.raycastTarget = false;
        return fill.UiRect;
    }
}
