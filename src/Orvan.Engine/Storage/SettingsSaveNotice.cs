using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Services;
using Orvan.Engine.UI;

namespace Orvan.Engine.Storage;

/// <summary>
/// Keeps a store with pending writes trying again every frame (the store spaces the attempts
/// out), and tells the player in a plain line at the top of the screen while progress cannot be
/// saved. Draws on top of the frame's GUI; the line goes once writing works again.
/// </summary>
public sealed class SettingsSaveNotice
{
    public const string MessageStart = "Progress cannot be saved: ";

    private readonly World world;

    private SettingsSaveNotice(World world)
    {
        this.world = world;
        world.AddStage(FrameStage.Gui, Run);
    }

    /// <summary>Install after the GUI system, so the line is drawn over what the GUI drew.</summary>
    public static SettingsSaveNotice Of(World world) => world.Systems.Get(w => new SettingsSaveNotice(w));

    /// <summary>The line shown this frame, or null.</summary>
    public string? Message { get; private set; }

    private void Run()
    {
        if (world.Settings is not ISettingsSaveStatus status) return;
        status.RetryPendingWrites();
        Message = status.SaveProblem is string problem ? MessageStart + problem : null;
        if (Message == null) return;

        var list = GuiSystem.Of(world).DisplayList;
        float width = Math.Min(world.Screen.Width - 20f, 760f);
        var band = new Rect((world.Screen.Width - width) / 2f, 10f, width, 34f);
        list.Add(new DrawCommand { Kind = DrawKind.FilledRect, Rect = band, Color = new Color(0.45f, 0.05f, 0.05f, 0.9f), Depth = int.MinValue });
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Rect = band, Color = Color.White, Text = Message, FontSize = 18,
            Alignment = TextAnchor.MiddleCenter, WordWrap = true, Depth = int.MinValue,
        });
    }
}
