using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;
using Orvan.Game.Content.Ui;
using Orvan.Game.Hud;

namespace Orvan.Game.Settings;

/// <summary>
/// Opens the settings screen over whatever scene is running: a modal canvas with the picture, sound,
/// controls, keys and game tabs. While it is open (and in the frame it closes) the scene's key
/// commands stand still, so Escape or a key being bound does not also act on the game.
/// </summary>
public static class SettingsScreen
{
    public const string CanvasName = "Settings Canvas";
    public const string EntryButtonName = "Settings";
    public const string Title = "SETTINGS";

    public static readonly Vector2 PanelSize = new(1060, 650);

    /// <summary>Whether the screen is open in the world, or closed this very frame.</summary>
    public static bool Blocks(World world)
    {
        var state = World(world);
        return state.Open != null || state.Chooser != null || state.ClosedAtFrame >= world.Time.FrameCount;
    }

    /// <summary>The first-run chooser holds the keys the same way while it shows.</summary>
    internal static void ChooserShown(World world, FirstRunChooser? chooser)
    {
        var state = World(world);
        if (chooser == null && state.Chooser != null) state.ClosedAtFrame = world.Time.FrameCount;
        state.Chooser = chooser;
    }

    public static SettingsScreenController? Current(World world) => World(world).Open;

    /// <summary>
    /// Opens the screen (or answers the one open) on the given tab, or where it was last left; onClosed
    /// runs when it closes. A screen made ready with the scene only has to be shown.
    /// </summary>
    public static SettingsScreenController Open(World world, Action? onClosed = null, SettingsTab? tab = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var state = World(world);
        if (state.Open is { IsDestroyed: false } open) return open;
        var screen = Prepare(world);
        screen.Show(tab, onClosed);
        state.Open = screen;
        return screen;
    }

    /// <summary>
    /// Makes the screen of this scene, hidden, so opening it later costs a frame no more than any other:
    /// the screens with a SETTINGS button call it while they are built.
    /// </summary>
    public static SettingsScreenController Prepare(World world)
    {
        var state = World(world);
        if (state.Made is { IsDestroyed: false } made) return made;
        var canvas = UiKit.Canvas(world, CanvasName, sortingOrder: 200);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.modal = true;
        canvas.drawOverGui = true; // over the dials and the map too
        HudStyle.Backdrop(canvas.Transform, "Dim", new Color(0.02f, 0.03f, 0.05f, 0.72f));
        var controller = canvas.GameObject.AddComponent<SettingsScreenController>();
        controller.Build(SettingsTab.Picture);
        canvas.GameObject.SetActive(false);
        state.Made = controller;
        return controller;
    }

    /// <summary>The "SETTINGS" button a screen offers: it opens this screen and gives the focus back on closing.</summary>
    public static Button EntryButton(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 20)
    {
        Prepare(parent.World);
        Button? button = null;
        button = HudStyle.Button(parent, EntryButtonName, "SETTINGS", anchor, position, size, () =>
        {
            var world = parent.World;
            bool keyboard = UiSystem.Of(world).FocusVisible;
            Open(world, () =>
            {
                if (keyboard && button is { IsDestroyed: false, IsActiveAndEnabled: true }) button.Select();
            });
        }, fontSize);
        return button;
    }

    internal static void Closed(World world, SettingsScreenController controller, bool destroyed = false)
    {
        var state = World(world);
        if (destroyed && state.Made == controller) state.Made = null;
        if (state.Open != controller) return;
        state.Open = null;
        state.ClosedAtFrame = world.Time.FrameCount;
    }

    private static ScreenState World(World world) => world.Systems.Get(_ => new ScreenState());

    private sealed class ScreenState
    {
        public SettingsScreenController? Open;
        public SettingsScreenController? Made;
        public FirstRunChooser? Chooser;
        public int ClosedAtFrame = -1;
    }
}
