/*
 * Turns one settings row record into its on-screen pieces under a parent transform. Create picks
 * the builder by the row's type and hands back the row, the cells that can take focus and a
 * refresh action. Building leaves choice values and binding captions blank; the refresh action
 * fills them, so the caller has to run it once after building and again after a change. Clicks are
 * not handled here but passed to the screen's StepRow, BeginCapture or Refresh, which end in those
 * same refresh actions.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;
using Orvan.Game.Content.Ui;
using Orvan.Game.Hud;

namespace Orvan.Game.Settings;

/// <summary>
/// Builds one row of the settings screen: the caption on the left, the value (with arrows and a fill
/// bar) or the key and gamepad cells on the right. Answers the row's focusable cells and how to
/// rewrite what it shows.
/// </summary>
internal static class SettingsRowViews
{
    /// <summary>
    /// Horizontal layout inside a row. The value area spans 648 to 948. The key cell spans 430 to
    /// 630 and the gamepad cell 642 to 842, 12 apart.
    /// </summary>
    private const float ValueX = 648, ValueWidth = 300, CellX = 430, CellWidth = 200, CellGap = 12;
    /// <summary>
    /// Anchor at the middle of the left edge. Pieces placed with it also get the pivot (0, 0.5), so
    /// their x is the gap from the row's left edge to their own, and a y of 0 centres them
    /// vertically.
    /// </summary>
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Color ValueFace = new(0.04f, 0.05f, 0.08f, 1f);
    private static readonly Color Waiting = Color.FromHex("#ffb03d");

    /// <summary>
    /// An empty cells array tells the screen's navigation to pass the row by, as for headings and
    /// fixed rows. The refresh action is never null, so the screen can call it without a check.
    /// </summary>
    public static (SettingsRow row, Selectable[] cells, Action refresh) Create(SettingsScreenController screen, Transform parent,
        SettingsRow row, Vector2 position, Vector2 size)
    {
        string name = row.Caption + " row";
        switch (row)
        {
            case HeadingRow:
            {
                // Rows lower on the page have a smaller y, so taking 10 away drops the heading
                // towards the rows it introduces.
                var heading = HudStyle.Heading(parent, name, row.Caption, HudStyle.TopLeft, position - new Vector2(0, 10), size.X);
                return (row, [], () => { _ = heading; });
            }
            case ChoiceRow choice:
                return Choice(screen, parent, choice, name, position, size);
            case BindingRow binding:
                return Binding(screen, parent, binding, name, position, size);
            case FixedRow fixedRow:
            {
                var face = Face(parent, name, row.Caption, position, size, muted: true);
                Cell(face.Transform, "Key", fixedRow.Key, CellX, muted: true);
                Cell(face.Transform, "Pad", fixedRow.Pad, CellX + CellWidth + CellGap, muted: true);
                return (row, [], () => { });
            }
            case ActionRow action:
            {
                Face(parent, name, row.Caption, position, size, muted: false);
                // The button hangs on the parent, not on the face, so its place is counted from
                // the row's position. In a row 40 high, the offset of 4 and the height of 32
                // centre it.
                var button = HudStyle.Button(parent, name + " button", action.ButtonCaption, HudStyle.TopLeft,
                    position + new Vector2(ValueX, -4), new Vector2(ValueWidth, size.Y - 8), () =>
                    {
                        action.Run();
                        // The action may change values that other rows show, as the controls reset
                        // does, so the whole page is rewritten after it.
                        screen.Refresh();
                    }, 17);
                return (row, [button], () => { });
            }
            default:
                // A new kind of SettingsRow needs a case above, or showing its tab ends here.
                throw new ArgumentException($"no view for a {row.GetType().Name}", nameof(row));
        }
    }

    private static (SettingsRow, Selectable[], Action) Choice(SettingsScreenController screen, Transform parent, ChoiceRow row,
        string name, Vector2 position, Vector2 size)
    {
        var face = Face(parent, name, row.Caption, position, size, muted: false);
        // The whole face is one button, the row's single focusable cell. A click steps forward and
        // wraps at the end, while the arrows below stop at either end.
        var button = face.GameObject.AddComponent<Button>();
        Tints(button);
        button.onClick.AddListener(() => screen.StepRow(row, 1, wrap: true));

        // The well sits between the two arrows with 4 units of space on each side: arrow 648 to
        // 688, well 692 to 904, arrow 908 to 948.
        var well = UiKit.Box(face.Transform, "Value", Left, new Vector2(ValueX + 44, 0), new Vector2(ValueWidth - 88, size.Y - 10), ValueFace);
        UiRect.On(well.GameObject).pivot = new Vector2(0f, 0.5f);
        well.raycastTarget = false;
        Image? fill = null;
        // Rows without a Fill function get no bar, and the refresh action below tests for that.
        if (row.Fill != null)
        {
            fill = UiKit.Box(well.Transform, "Fill", new Vector2(0f, 0f), Vector2.Zero, new Vector2(0, 4), UiKit.Accent);
            UiRect.On(fill.GameObject).pivot = Vector2.Zero;
            fill.raycastTarget = false;
        }
        var value = UiKit.Label(well.Transform, "Text", "", HudStyle.Middle, Vector2.Zero, new Vector2(ValueWidth - 88, size.Y - 10), 19, bold: true,
            TextAnchor.MiddleCenter);
        UiRect.On(value.GameObject).Stretch();
        Arrow(face.Transform, "Less", "<", ValueX, () => screen.StepRow(row, -1, wrap: false));
        Arrow(face.Transform, "More", ">", ValueX + ValueWidth - 40, () => screen.StepRow(row, 1, wrap: false));

        // Value and Fill are asked again at each refresh and nothing is cached, so a change made
        // elsewhere shows too. A fill of 0.3 makes the bar 0.3 x 212 = 63.6 wide, and the clamp
        // keeps it inside the well.
        return (row, [button], () =>
        {
            value.text = row.Value();
            if (fill != null) UiRect.On(fill.GameObject).sizeDelta = new Vector2((ValueWidth - 88) * Math.Clamp(row.Fill!(), 0f, 1f), 4);
        });
    }

    private static (SettingsRow, Selectable[], Action) Binding(SettingsScreenController screen, Transform parent, BindingRow row,
        string name, Vector2 position, Vector2 size)
    {
        var settings = PlayerSettings.Of(parent.World);
        var action = row.Action;
        var face = Face(parent, name, row.Caption, position, size, muted: false);
        var cells = new List<Selectable>();
        Text? keyText = null, padText = null;
        Button? keyCell = null, padCell = null;
        if (action.HasKey)
        {
            // The lambda captures the variable, not its present null. By the time of a click it
            // holds the finished cell, which gets the focus back after the capture.
            keyCell = CellButton(face.Transform, "Key", CellX, () => screen.BeginCapture(action, pad: false, keyCell));
            keyText = keyCell.GetComponentInChildren<Text>();
            cells.Add(keyCell);
        }
        else Cell(face.Transform, "Key", action.FixedKeyCaption ?? "-", CellX, muted: true);
        // A control without a gamepad binding gets a plain label that is left out of the focusable
        // cells. The cells are therefore packed: in a row with a pad cell but no key cell, the pad
        // cell has index 0.
        if (action.HasPad)
        {
            padCell = CellButton(face.Transform, "Pad", CellX + CellWidth + CellGap, () => screen.BeginCapture(action, pad: true, padCell));
            padText = padCell.GetComponentInChildren<Text>();
            cells.Add(padCell);
        }
        else Cell(face.Transform, "Pad", "-", CellX + CellWidth + CellGap, muted: true);

        var extras = action.Extras.Count > 0 ? "also " + string.Join(", ", action.Extras.Select(KeyNames.Caption)) : "";
        // The extra keys take what is left of the row after both cells. With a row 960 wide that
        // is 960 - 430 - 424 = 106 units, hence the small font.
        if (extras.Length > 0)
            UiKit.Label(face.Transform, "Extras", extras, Left, new Vector2(CellX + 2 * (CellWidth + CellGap) - 2, 0), new Vector2(size.X - CellX - 2 * (CellWidth + CellGap), size.Y), 13,
                color: UiKit.MutedText).GameObject.GetComponent<UiRect>()!.pivot = new Vector2(0f, 0.5f);

        return (row, cells.ToArray(), () =>
        {
            // One capture runs at a time, so its action picks the row and its Pad flag picks which
            // of the two cells shows the prompt. The other cell goes on showing its current
            // binding.
            bool waitingHere = screen.Capture is { } c && c.Action == action;
            if (keyText != null) Show(keyText, waitingHere && !screen.Capture!.Pad ? "press a key" : KeyNames.Caption(settings.KeyOf(action)), waitingHere && !screen.Capture!.Pad);
            if (padText != null) Show(padText, waitingHere && screen.Capture!.Pad ? "press..." : settings.PadOf(action)?.Caption ?? "-", waitingHere && screen.Capture!.Pad);
        });
    }

    private static void Show(Text text, string value, bool waiting)
    {
        text.text = value;
        text.color = waiting ? Waiting : UiKit.TextColor;
    }

    private static Image Face(Transform parent, string name, string caption, Vector2 position, Vector2 size, bool muted)
    {
        var face = UiKit.Box(parent, name, HudStyle.TopLeft, position, size, muted ? new Color(0.1f, 0.13f, 0.18f, 0.6f) : HudStyle.RowFace);
        // The caption runs from 18 to 418, which ends it 12 units before the key cell. With
        // wrapping off, a long caption stays on one line.
        var label = UiKit.Label(face.Transform, "Caption", caption, Left, new Vector2(18, 0), new Vector2(CellX - 30, size.Y), 18,
            color: muted ? UiKit.MutedText : UiKit.TextColor);
        UiRect.On(label.GameObject).pivot = new Vector2(0f, 0.5f);
        label.wordWrap = false;
        return face;
    }

    private static void Arrow(Transform face, string name, string caption, float x, Action onClick)
    {
        var arrow = HudStyle.Button(face, name, caption, Left, new Vector2(x, 0), new Vector2(40, 32), onClick, 20);
        UiRect.On(arrow.GameObject).pivot = new Vector2(0f, 0.5f);
        arrow.navigation.mode = NavigationMode.None; // the row takes the keys; the arrows are for the pointer
    }

    /// <summary>
    /// Made with an empty caption; the text shown comes from the refresh action in Binding, which
    /// finds the label through GetComponentInChildren.
    /// </summary>
    private static Button CellButton(Transform face, string name, float x, Action onClick)
    {
        var cell = HudStyle.Button(face, name, "", Left, new Vector2(x, 0), new Vector2(CellWidth, 32), onClick, 17);
        UiRect.On(cell.GameObject).pivot = new Vector2(0f, 0.5f);
        if (cell.GetComponent<Image>() is { } image) image.color = ValueFace;
        return cell;
    }

    private static void Cell(Transform face, string name, string text, float x, bool muted)
    {
        var label = UiKit.Label(face, name, text, Left, new Vector2(x, 0), new Vector2(CellWidth, 32), 16, alignment: TextAnchor.MiddleCenter,
            color: muted ? UiKit.MutedText : UiKit.TextColor);
        UiRect.On(label.GameObject).pivot = new Vector2(0f, 0.5f);
    }

    /// <summary>
    /// Used for choice rows, where the row's face itself is the button and has to react to the
    /// pointer.
    /// </summary>
    private static void Tints(Button button)
    {
        button.colors.highlightedColor = new Color(1.2f, 1.2f, 1.25f);
        button.colors.pressedColor = new Color(0.8f, 0.8f, 0.8f);
    }
}
