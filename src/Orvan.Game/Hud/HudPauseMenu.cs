/*
 * Builds the pause canvas once, in a single pass of Create, and hands back its root object for the
 * caller to show and hide. The left column is placed by fixed offsets from the panel's top-left
 * corner, while the right column is generated from HudSettings.Options, so a new setting needs
 * only a new entry there. Button clicks go to the Ads object passed in; each toggle gets its
 * behaviour from the component its option attaches.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.UI;
using Orvan.Game.Content.Ui;
using Orvan.Game.GameManager;
using Orvan.Game.Scenes;

namespace Orvan.Game.Hud;

/// <summary>
/// The pause canvas: the scene dimmed behind a panel with "PAUSED", the resume, restart and garage
/// buttons on the left and the drive settings toggles on the right. It is built inactive; the
/// game manager shows it while the game is paused.
/// </summary>
public static class HudPauseMenu
{
    public const string CanvasName = "Pause Canvas";
    public const string Title = "PAUSED";
    public const string ResumeName = "Resume";
    public const string RestartName = "Restart";
    public const string GarageName = "Garage";

    private static readonly Vector2 PanelSize = new(760, 660);
    /// <summary>
    /// RowPitch exceeds RowHeight by 6, which is the gap between toggle rows.
    /// </summary>
    private const float Margin = 40, ButtonWidth = 260, RowWidth = 380, RowHeight = 42, RowPitch = 48;

    public static GameObject Create(World world, Ads ads, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ads);
        var canvas = UiKit.Canvas(world, CanvasName, sortingOrder: 40, parent);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.drawOverGui = true; // over the dials and the map, which the GUI draws
        // Created before the panel so that it lies behind it.
        HudStyle.Backdrop(canvas.Transform, "Dim", HudStyle.Dim);

        var panel = UiKit.Box(canvas.Transform, "Panel", HudStyle.Middle, Vector2.Zero, PanelSize, UiKit.Panel);
        var p = panel.Transform;
        var top = HudStyle.TopLeft;
        UiKit.Box(p, "Accent", top, Vector2.Zero, new Vector2(PanelSize.X, 6), UiKit.Accent).raycastTarget = false;

        var title = UiKit.Label(p, "Title", Title, top, new Vector2(Margin, -34), new Vector2(400, 56), 46, bold: true);
        title.wordWrap = false;
        UiKit.Label(p, "Hint", "The car waits where you left it.", top, new Vector2(Margin, -90), new Vector2(ButtonWidth + 40, 26), 17,
            color: UiKit.MutedText);

        var resume = HudStyle.Primary(p, ResumeName, "RESUME", top, new Vector2(Margin, -150), new Vector2(ButtonWidth, 66), ads.SetResume, 26);
        canvas.GameObject.AddComponent<FocusOnShow>().target = resume;
        // The scene name is read at the click, not when the menu is built, so it restarts
        // whichever scene is active then.
        HudStyle.Button(p, RestartName, "RESTART", top, new Vector2(Margin, -232), new Vector2(ButtonWidth, 56),
            () => ads.LoadScene(world.Scenes.ActiveScene.Name));
        HudStyle.Button(p, GarageName, "GARAGE", top, new Vector2(Margin, -304), new Vector2(ButtonWidth, 56),
            () => ads.LoadScene(GameScenes.Store));
        Orvan.Game.Settings.SettingsScreen.EntryButton(p, top, new Vector2(Margin, -376), new Vector2(ButtonWidth, 56));
        HudSteeringChoice.Add(p, new Vector2(Margin, -446), ButtonWidth);
        var keys = UiKit.Label(p, "Keys", "Esc or Q: garage    R: restart", new Vector2(0f, 0f), new Vector2(Margin, 28), new Vector2(ButtonWidth + 40, 24), 15,
            color: UiKit.MutedText);
        keys.GameObject.AddComponent<Orvan.Game.Settings.BoundKeysHint>(); // the player may have moved Q and R

        // 760 - 40 - 380 = 340, leaving 40 between the buttons' right edge at 300 and the toggles;
        // the divider stands at 312.
        float column = PanelSize.X - Margin - RowWidth;
        var divider = UiKit.Box(p, "Divider", top, new Vector2(column - 28, -40), new Vector2(2, PanelSize.Y - 80), HudStyle.Divider);
        divider.raycastTarget = false;
        HudStyle.Heading(p, "Settings heading", "DRIVE SETTINGS", top, new Vector2(column, -40), RowWidth);
        // Stretched over the whole panel, so the rows inside can use the same top-left offsets as
        // the panel's own children.
        var settings = world.CreateObject("Settings", p);
        UiRect.On(settings).Stretch();
        // Eight options run from -80 to -416, the last ending at -458; an eleventh would still end
        // above the bottom margin, a twelfth would not.
        float y = -80;
        foreach (var option in HudSettings.Options)
        {
            // The false is only a starting state, set without notifying; the component attached
            // next ties the toggle to its setting.
            var row = HudStyle.ToggleRow(settings.Transform, option.Name, option.Caption, top, new Vector2(column, y), new Vector2(RowWidth, RowHeight), false);
            option.Attach(row, world);
            y -= RowPitch;
        }

        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}
