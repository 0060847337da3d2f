/*
 * Drives one settings screen that is built once, hidden, and then shown and closed repeatedly.
 * Build makes the fixed parts and calls ShowTab, which replaces the row views, relinks the focus
 * moves and ends in Refresh. Update sends input either to a running capture or to closing, tab
 * switching and value steps, never to both in one frame. Changes go to PlayerSettings first, then
 * Refresh rereads them into the views and the status line. Show must come before Close has any
 * effect, and Close reports to SettingsScreen so that the game's commands stay blocked for that
 * frame.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;
using Orvan.Game.Content.Ui;
using Orvan.Game.Hud;

namespace Orvan.Game.Settings;

/// <summary>
/// Runs the open settings screen: its tabs, the rows of the tab on show (a page at a time), the keys
/// and gamepad moves that change a value, and the wait for a new key or gamepad control.
/// </summary>
public sealed class SettingsScreenController : Behaviour
{
    /// <summary>
    /// Nine rows end at 162 + 8 x 44 + 40 = 554 below the panel's top. The page buttons start at
    /// 588 in a panel 650 high, so a tenth row would run into them.
    /// </summary>
    public const int RowsPerPage = 9;
    public const string RowsName = "Rows", StatusName = "Status", BackName = "Back", PrevName = "Previous page", NextName = "Next page";

    private const float RowWidth = 960, RowHeight = 40, RowPitch = 44, Inset = 50, RowsTop = -162;

    /// <summary>
    /// Indexed by the number of the SettingsTab.
    /// </summary>
    private readonly List<Button> tabButtons = new();
    /// <summary>
    /// The row views of the current page. ShowTab refills it; Refresh, Update and LinkNavigation
    /// read it.
    /// </summary>
    private readonly List<(SettingsRow row, Selectable[] cells, Action refresh)> shown = new();
    private PlayerSettings settings = null!;
    private Transform panel = null!;
    private GameObject? rows;
    private Text status = null!;
    private Text pageLabel = null!;
    private Button back = null!, previous = null!, next = null!;
    private Action? onClosed;
    /// <summary>
    /// Not null while a binding waits for input; Update then gives it the whole frame.
    /// </summary>
    private BindingCapture? capture;
    private Selectable? captureCell;
    /// <summary>
    /// The outcome or prompt for the status line; null lets the tab's default hint show.
    /// </summary>
    private string? message;
    /// <summary>
    /// Starts true because the screen is built hidden, so a Close before the first Show does
    /// nothing.
    /// </summary>
    private bool closed = true;

    public SettingsTab Tab { get; private set; }
    public int Page { get; private set; }
    public int PageCount { get; private set; } = 1;

    /// <summary>The control waiting for a new key or gamepad control, if any.</summary>
    public BindingCapture? Capture => capture;

    /// <summary>The rows on show, in order.</summary>
    public IEnumerable<SettingsRow> ShownRows => shown.Select(s => s.row);

    internal void Build(SettingsTab tab)
    {
        settings = PlayerSettings.Of(World);
        var size = SettingsScreen.PanelSize;
        var box = UiKit.Box(Transform, "Panel", HudStyle.Middle, Vector2.Zero, size, new Color(0.06f, 0.08f, 0.11f, 1f));
        panel = box.Transform;
        var top = HudStyle.TopLeft;
        UiKit.Box(panel, "Accent", top, Vector2.Zero, new Vector2(size.X, 6), UiKit.Accent).raycastTarget = false;
        UiKit.Label(panel, "Title", SettingsScreen.Title, top, new Vector2(Inset, -26), new Vector2(360, 52), 40, bold: true).wordWrap = false;

        // Each pass has its own t, so each button's lambda opens its own tab. The page buttons
        // further down instead read Tab and Page at the moment of the click.
        float x = Inset;
        foreach (var (t, caption) in SettingsTabs.All)
        {
            var tabButton = HudStyle.Button(panel, caption + " tab", caption, top, new Vector2(x, -92), new Vector2(170, 44), () => ShowTab(t, 0), 18);
            tabButtons.Add(tabButton);
            x += 180;
        }
        back = HudStyle.Button(panel, BackName, "BACK", HudStyle.TopRight, new Vector2(-Inset, -28), new Vector2(140, 46), Close, 20);
        UiRect.On(back.GameObject).pivot = new Vector2(1f, 1f);

        status = UiKit.Label(panel, StatusName, "", HudStyle.BottomLeft, new Vector2(Inset, 22), new Vector2(660, 36), 16, color: UiKit.MutedText);
        previous = HudStyle.Button(panel, PrevName, "<", HudStyle.BottomRight, new Vector2(-Inset - 190, 22), new Vector2(54, 40), () => ShowTab(Tab, Page - 1), 22);
        pageLabel = UiKit.Label(panel, "Page", "", HudStyle.BottomRight, new Vector2(-Inset - 124, 22), new Vector2(70, 40), 16,
            alignment: TextAnchor.MiddleCenter, color: UiKit.MutedText);
        next = HudStyle.Button(panel, NextName, ">", HudStyle.BottomRight, new Vector2(-Inset - 46, 22), new Vector2(54, 40), () => ShowTab(Tab, Page + 1), 22);
        // Has to come last: ShowTab uses the panel, the tab buttons, the status text and the page
        // controls made above.
        ShowTab(tab, 0);
    }

    /// <summary>Brings the hidden screen up: on the tab asked for, or as it was left (only its values rewritten).</summary>
    internal void Show(SettingsTab? tab, Action? closedHandler)
    {
        onClosed = closedHandler;
        closed = false;
        GameObject.SetActive(true);
        // Asking for the tab already on show keeps its page and its views. Their values may have
        // changed while the screen was hidden, so they are rewritten, and an old message is
        // dropped.
        if (tab is { } wanted && wanted != Tab) ShowTab(wanted, 0);
        else
        {
            message = null;
            Refresh();
        }
        tabButtons[(int)Tab].Select();
    }

    /// <summary>Shows a tab's page (clamped to the pages it has) and keeps the focus on the same tab button if it was there.</summary>
    public void ShowTab(SettingsTab tab, int page)
    {
        // A waiting capture belongs to a cell that is about to be destroyed, so it ends first.
        CancelCapture();
        Tab = tab;
        var all = SettingsTabs.Rows(tab, settings);
        // Division rounded up: 18 rows give 26 / 9 = 2 pages, 19 give 27 / 9 = 3. An empty tab
        // still counts as one page, which keeps the clamp's upper bound at 0 or more.
        PageCount = Math.Max(1, (all.Count + RowsPerPage - 1) / RowsPerPage);
        Page = Math.Clamp(page, 0, PageCount - 1);
        message = null;

        // Destroyed at once, so the old rows and the new ones of the same name do not exist side
        // by side.
        if (rows != null) World.DestroyImmediate(rows);
        rows = World.CreateObject(RowsName, panel);
        UiRect.On(rows).Stretch();
        shown.Clear();
        float y = RowsTop;
        foreach (SettingsRow row in all.Skip(Page * RowsPerPage).Take(RowsPerPage))
        {
            shown.Add(SettingsRowViews.Create(this, rows.Transform, row, new Vector2(Inset, y), new Vector2(RowWidth, RowHeight)));
            y -= RowPitch;
        }

        for (int i = 0; i < tabButtons.Count; i++) HudStyle.SetFace(tabButtons[i], i == (int)tab);
        bool paged = PageCount > 1;
        previous.GameObject.SetActive(paged);
        next.GameObject.SetActive(paged);
        pageLabel.text = paged ? $"{Page + 1} / {PageCount}" : "";
        previous.interactable = Page > 0;
        next.interactable = Page < PageCount - 1;
        // Reads which page buttons are active and interactable, so it must follow the lines that
        // set them, as well as the filling of shown.
        LinkNavigation();
        Refresh();
    }

    /// <summary>Hides the screen (kept for the next opening); the scene's commands wake again from the next frame.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        CancelCapture();
        // Clears the open screen and records the frame before onClosed runs, so a handler that
        // opens the screen again finds a clean state.
        SettingsScreen.Closed(World, this);
        GameObject.SetActive(false); // out of the UI now, so the focus can go back to the screen below this frame
        onClosed?.Invoke();
    }

    public bool IsOpen => !closed && GameObject.ActiveSelf;

    /// <summary>
    /// Destruction also makes SettingsScreen forget the prepared screen, so the next opening builds
    /// a new one. The onClosed handler is not run on this path.
    /// </summary>
    protected override void OnDestroy()
    {
        closed = true;
        SettingsScreen.Closed(World, this, destroyed: true);
    }

    /// <summary>Starts waiting for the new key (or gamepad control) of a control.</summary>
    public void BeginCapture(ControlAction action, bool pad, Selectable? cell = null)
    {
        // A second request is ignored until the first capture ends.
        if (capture != null) return;
        capture = new BindingCapture(action, pad);
        captureCell = cell;
        message = pad
            ? $"Press a gamepad {(action.PadKind == PadControlKind.Stick ? "stick" : "button, trigger or stick")} for {action.Caption}.  Esc cancels, Backspace clears."
            : $"Press a key for {action.Caption}.  Esc cancels, Backspace clears.";
        Refresh();
    }

    /// <summary>
    /// Wrapping is noticed by the shown text: if a step leaves it the same, the value was at its
    /// end, and a step of -1000 takes it back to the start. A row's Step therefore has to stop at
    /// its first value on a large negative count, as StepSize does.
    /// </summary>
    internal void StepRow(ChoiceRow row, int steps, bool wrap)
    {
        string before = row.Value();
        row.Step(steps);
        if (wrap && row.Value() == before) row.Step(-1000);
        message = null;
        Refresh();
    }

    protected override void Update()
    {
        var input = World.Input;
        // While a capture waits, Escape and the gamepad buttons belong to it, so they do not also
        // close the screen or switch tabs.
        if (capture != null)
        {
            RunCapture(input);
            return;
        }
        // On release, as the scene's own Escape acts: both see the same frame, and the scene stands aside in it.
        if (input.GetKeyUp(KeyCode.Escape) || input.GetKeyDown(Pad(GamepadButton.B)))
        {
            Close();
            return;
        }
        // Adding 4 modulo 5 is one step back without going negative: from Picture, 0, it gives 4,
        // Game. Adding 1 takes Game back to Picture. The 5 is the number of tabs.
        if (input.GetKeyDown(Pad(GamepadButton.LeftBumper))) ShowTab((SettingsTab)(((int)Tab + 4) % 5), 0);
        else if (input.GetKeyDown(Pad(GamepadButton.RightBumper))) ShowTab((SettingsTab)(((int)Tab + 1) % 5), 0);

        var ui = UiSystem.Of(World);
        // Left and right act on a value when the focus is visible and sits on a choice row's cell.
        if (!ui.FocusVisible || ui.Focused is not { } focused) return;
        int step = input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(Pad(GamepadButton.DpadRight)) ? 1
            : input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(Pad(GamepadButton.DpadLeft)) ? -1 : 0;
        if (step == 0) return;
        // StepRow refreshes the views but leaves the list alone. A Step that led to ShowTab would
        // change shown during the loop and make the foreach throw.
        foreach (var (row, cells, _) in shown)
            if (row is ChoiceRow choice && cells.Contains(focused)) StepRow(choice, step, wrap: false);
    }

    /// <summary>
    /// Relies on GamepadButton numbering its buttons in the same order as the joystick codes of
    /// KeyCode.
    /// </summary>
    private static KeyCode Pad(GamepadButton b) => KeyCode.JoystickButton0 + (int)b;

    private void RunCapture(Input input)
    {
        var waiting = capture!;
        // Unscaled time keeps the capture's timeout running when game time is slowed or stopped.
        var outcome = waiting.Poll(input, World.Time.UnscaledDeltaTime, out KeyCode key, out PadControl? pad);
        if (outcome == BindingCapture.Outcome.Waiting) return;
        // Cleared before the refresh below, so the cell shows its binding again instead of the
        // prompt. This holds for a clash too: the player has to pick the cell again to retry.
        capture = null;
        message = outcome switch
        {
            BindingCapture.Outcome.Cancelled => "Nothing changed.",
            BindingCapture.Outcome.TimedOut => "No gamepad control was pressed; nothing changed.",
            BindingCapture.Outcome.Cleared => Bind(waiting, KeyCode.None, null, clear: true),
            _ => Bind(waiting, key, pad, clear: false),
        };
        if (captureCell is { IsDestroyed: false } cell) cell.Select();
        captureCell = null;
        Refresh();
    }

    /// <summary>
    /// Tries the new binding and answers the status line for it. Clearing passes KeyCode.None for a
    /// key and null for a gamepad control. A returned action is the one already holding the input,
    /// and is named to the player.
    /// </summary>
    private string Bind(BindingCapture waiting, KeyCode key, PadControl? pad, bool clear)
    {
        var action = waiting.Action;
        try
        {
            ControlAction? clash = waiting.Pad ? settings.TryBindPad(action, clear ? null : pad) : settings.TryBindKey(action, key);
            string chosen = waiting.Pad ? (clear ? "nothing" : pad!.Value.Caption) : KeyNames.Caption(key);
            if (clash != null) return $"{chosen} is taken by {clash.Caption}: pick another, or free it there first.";
            return clear ? $"{action.Caption} has no {(waiting.Pad ? "gamepad control" : "key")} now." : $"{action.Caption}: {chosen}.";
        }
        catch (ArgumentException e)
        {
            // .NET appends " (Parameter 'name')" to the message when the exception names its
            // argument; the player sees the part before it.
            return e.Message.Split(" (Parameter")[0] + ".";
        }
    }

    /// <summary>
    /// Does not redraw: ShowTab refreshes afterwards, and Close hides the screen, whose next Show
    /// refreshes.
    /// </summary>
    private void CancelCapture()
    {
        capture = null;
        captureCell = null;
    }

    /// <summary>Rewrites every value on show and the line at the bottom.</summary>
    public void Refresh()
    {
        foreach (var (_, _, refresh) in shown) refresh();
        status.text = message ?? DefaultHint();
        // A result is shown in the normal text colour and a hint is muted; the line below
        // overrides both with the accent while a capture waits.
        status.color = message != null && capture == null ? UiKit.TextColor : UiKit.MutedText;
        if (capture != null) status.color = UiKit.Accent;
    }

    /// <summary>What the bottom line says now.</summary>
    public string StatusText => status.text;

    /// <summary>
    /// The picture tab's line follows the chosen quality, because it is worked out again at each
    /// refresh.
    /// </summary>
    private string DefaultHint() => Tab switch
    {
        SettingsTab.Picture => "Quality: " + SettingsTabs.QualityHint(settings) + ".",
        SettingsTab.Keys => "Pick a key or gamepad cell, then press the new one.",
        _ => "Left / right change a value.  LB / RB switch tabs.  Esc goes back.",
    };

    /// <summary>Up and down go row by row (same column), the top row leads up to the tabs, the last down to the page buttons.</summary>
    private void LinkNavigation()
    {
        var tabFocus = tabButtons[(int)Tab];
        // Headings and fixed rows have no cells, so moving up or down jumps over them.
        var lines = shown.Where(s => s.cells.Length > 0).Select(s => s.cells).ToList();
        Selectable? firstRow = lines.Count > 0 ? lines[0][0] : null;
        // Where moving down from the last row leads: the next button, the previous button on the
        // last page, or Back when there is one page.
        Selectable footer = next.GameObject.ActiveSelf && next.interactable ? next : previous.GameObject.ActiveSelf && previous.interactable ? previous : back;

        for (int i = 0; i < tabButtons.Count; i++)
        {
            var nav = Explicit(tabButtons[i]);
            nav.selectOnLeft = i > 0 ? tabButtons[i - 1] : null;
            nav.selectOnRight = i < tabButtons.Count - 1 ? tabButtons[i + 1] : back;
            nav.selectOnDown = firstRow ?? footer;
        }
        var backNav = Explicit(back);
        backNav.selectOnLeft = tabButtons[^1];
        backNav.selectOnDown = firstRow ?? footer;

        for (int i = 0; i < lines.Count; i++)
        {
            for (int c = 0; c < lines[i].Length; c++)
            {
                var nav = Explicit(lines[i][c]);
                // Keeps the column where it can. From the second cell, a neighbouring row with a
                // single cell is entered at index Min(1, 0) = 0.
                nav.selectOnUp = i > 0 ? lines[i - 1][Math.Min(c, lines[i - 1].Length - 1)] : tabFocus;
                nav.selectOnDown = i < lines.Count - 1 ? lines[i + 1][Math.Min(c, lines[i + 1].Length - 1)] : footer;
                // Null at both ends of a row. A choice row has one cell, so left and right do not
                // move its focus and are free to change the value in Update.
                nav.selectOnLeft = c > 0 ? lines[i][c - 1] : null;
                nav.selectOnRight = c < lines[i].Length - 1 ? lines[i][c + 1] : null;
            }
        }
        Selectable? lastRow = lines.Count > 0 ? lines[^1][0] : null;
        foreach (var pageButton in new[] { previous, next })
        {
            var nav = Explicit(pageButton);
            nav.selectOnUp = lastRow ?? tabFocus;
            nav.selectOnLeft = pageButton == next ? previous : null;
            nav.selectOnRight = pageButton == previous ? next : null;
        }
    }

    /// <summary>
    /// Callers set their links on the returned object, so Navigation has to be a reference type for
    /// those links to reach the selectable.
    /// </summary>
    private static Navigation Explicit(Selectable s)
    {
        s.navigation.mode = NavigationMode.Explicit;
        return s.navigation;
    }
}
