/*
 * Asks a new player, in a modal panel over the game, for a driving device and a speed unit.
 * ShowIfUnanswered builds the canvas and panel and reports the chooser to SettingsScreen. Clicks
 * on the choices change only this object's fields and the button faces; Confirm writes them to
 * PlayerSettings, while Skip drops them. Both end in Finish, which marks the question as answered
 * and destroys the canvas object, and OnDestroy then clears the chooser from SettingsScreen.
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
/// The first start's short question: what the player drives with and which speed unit they read.
/// Answering or skipping it saves that it was seen, so it never shows again; the device choice sets
/// when the on-screen controls show (a gamepad hides them, touch or mouse keeps them up).
/// </summary>
public sealed class FirstRunChooser : Behaviour
{
    public const string CanvasName = "First Run Canvas";
    public const string StartName = "Start", SkipName = "Skip";
    public const string Title = "WELCOME TO ORVAN DRIVE";

    public static readonly (PlayerDevice device, string name, string caption)[] Devices =
    [
        (PlayerDevice.Keyboard, "Keyboard", "KEYBOARD"),
        (PlayerDevice.Gamepad, "Gamepad", "GAMEPAD"),
        (PlayerDevice.TouchOrMouse, "Touch or mouse", "TOUCH / MOUSE"),
    ];

    /// <summary>
    /// The unit number is the value stored under SpeedUnit, so it must be one that setting allows.
    /// </summary>
    public static readonly (int unit, string name, string caption)[] Units = [(0, "Kilometres", "KM/H"), (1, "Miles", "MPH")];

    /// <summary>
    /// Filled by Build and walked on each choice, so that one button in the row looks selected and
    /// the others do not.
    /// </summary>
    private readonly List<(PlayerDevice device, Button button)> deviceButtons = new();
    private readonly List<(int unit, Button button)> unitButtons = new();
    private PlayerDevice device;
    private int unit;

    /// <summary>Shows the chooser unless it was answered before; answers it, or null.</summary>
    public static FirstRunChooser? ShowIfUnanswered(World world)
    {
        var settings = PlayerSettings.Of(world);
        // OfferFirstRun is false until a host turns it on, so without that the answer is null even
        // when nothing has been saved.
        if (!settings.OfferFirstRun || settings.IsOn(SettingKeys.FirstRunDone)) return null;

        var canvas = UiKit.Canvas(world, CanvasName, sortingOrder: 150);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.modal = true;
        canvas.drawOverGui = true; // over the dials and the map too
        HudStyle.Backdrop(canvas.Transform, "Dim", new Color(0.02f, 0.03f, 0.05f, 0.7f));
        var chooser = canvas.GameObject.AddComponent<FirstRunChooser>();
        chooser.Build(settings);
        SettingsScreen.ChooserShown(world, chooser);
        return chooser;
    }

    protected override void Update()
    {
        // Reads the key itself and on release, so the gamepad button bound to Cancel does not skip
        // the question.
        if (World.Input.GetKeyUp(KeyCode.Escape)) Skip();
    }

    protected override void OnDestroy() => SettingsScreen.ChooserShown(World, null);

    public PlayerDevice Device => device;
    public int Unit => unit;

    public void ChooseDevice(PlayerDevice chosen)
    {
        device = chosen;
        foreach (var (d, button) in deviceButtons) HudStyle.SetFace(button, d == chosen);
    }

    /// <summary>
    /// Takes effect on screen only; nothing is saved until Confirm.
    /// </summary>
    public void ChooseUnit(int chosen)
    {
        unit = chosen;
        foreach (var (u, button) in unitButtons) HudStyle.SetFace(button, u == chosen);
    }

    /// <summary>Saves the choices and closes for good.</summary>
    public void Confirm()
    {
        // Each Set saves and applies at once, and throws on a value its setting refuses.
        // FirstRunDone comes last, in Finish, so after such a failure the question is still
        // unanswered.
        var settings = PlayerSettings.Of(World);
        settings.Set(SettingKeys.InputDevice, (int)device);
        settings.Set(SettingKeys.SpeedUnit, unit);
        settings.Set(SettingKeys.TouchControls, (int)(device switch
        {
            PlayerDevice.Gamepad => TouchControlsMode.Never,
            PlayerDevice.TouchOrMouse => TouchControlsMode.Always,
            _ => TouchControlsMode.OnTouch,
        }));
        Finish(settings);
    }

    /// <summary>Keeps every default and closes for good.</summary>
    public void Skip() => Finish(PlayerSettings.Of(World));

    private void Finish(PlayerSettings settings)
    {
        // Lets the closing steps run once, even if Confirm and Skip are both called.
        if (answered) return;
        answered = true;
        settings.SetOn(SettingKeys.FirstRunDone, true);
        World.Destroy(GameObject);
    }

    private bool answered;

    private void Build(PlayerSettings settings)
    {
        var size = new Vector2(760, 470);
        var panel = UiKit.Box(Transform, "Panel", HudStyle.Middle, Vector2.Zero, size, new Color(0.06f, 0.08f, 0.11f, 0.97f)).Transform;
        var top = HudStyle.TopLeft;
        const float inset = 48;
        UiKit.Box(panel, "Accent", top, Vector2.Zero, new Vector2(size.X, 6), UiKit.Accent).raycastTarget = false;
        UiKit.Label(panel, "Title", Title, top, new Vector2(inset, -30), new Vector2(size.X - 2 * inset, 50), 34, bold: true).wordWrap = false;
        UiKit.Label(panel, "Tagline", "Two quick choices; both can be changed later under SETTINGS.", top, new Vector2(inset, -82),
            new Vector2(size.X - 2 * inset, 26), 17, color: UiKit.MutedText);

        HudStyle.Heading(panel, "Device heading", "I DRIVE WITH", top, new Vector2(inset, -134), 300);
        // Three columns with two gaps of 14 between the insets: (760 - 96 - 28) / 3 = 212. They
        // start at 48, 274 and 500, and the last ends at 712, which is 48 short of the panel's
        // edge.
        float width = (size.X - 2 * inset - 2 * 14) / 3;
        for (int i = 0; i < Devices.Length; i++)
        {
            // Declared inside the loop, so each click handler captures its own device.
            var (d, name, caption) = Devices[i];
            var b = HudStyle.Button(panel, name, caption, top, new Vector2(inset + i * (width + 14), -170), new Vector2(width, 58), () => ChooseDevice(d), 20);
            deviceButtons.Add((d, b));
        }

        HudStyle.Heading(panel, "Unit heading", "SPEED IN", top, new Vector2(inset, -262), 300);
        for (int i = 0; i < Units.Length; i++)
        {
            var (u, name, caption) = Units[i];
            // Reuses the device column width, so the two units line up under the first two
            // devices.
            var b = HudStyle.Button(panel, name, caption, top, new Vector2(inset + i * (width + 14), -298), new Vector2(width, 52), () => ChooseUnit(u), 20);
            unitButtons.Add((u, b));
        }

        var start = HudStyle.Button(panel, StartName, "LET'S DRIVE", HudStyle.BottomRight, new Vector2(-inset, 34), new Vector2(240, 58), Confirm, 22);
        // The pivot is the button's own lower right corner, so the offset keeps that corner 48 in
        // from the side and 34 up.
        UiRect.On(start.GameObject).pivot = new Vector2(1f, 0f);
        HudStyle.SetFace(start, selected: true);
        var skip = HudStyle.Button(panel, SkipName, "SKIP", HudStyle.BottomLeft, new Vector2(inset, 34), new Vector2(140, 58), Skip, 20);
        UiRect.On(skip.GameObject).pivot = new Vector2(0f, 0f);

        // Must follow the loops, since it paints the buttons they added. Starting from the saved
        // values means that confirming without a click keeps the current device and unit.
        ChooseDevice((PlayerDevice)settings.Get(SettingKeys.InputDevice));
        ChooseUnit(settings.Get(SettingKeys.SpeedUnit));
        start.Select();
    }
}
