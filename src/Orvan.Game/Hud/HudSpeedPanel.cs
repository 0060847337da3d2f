using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;
using Orvan.Game.Content.Gauges;
using Orvan.Game.Content.Ui;
using Orvan.Packages.Widgets;

namespace Orvan.Game.Hud;

/// <summary>
/// The speed canvas: a plate at the bottom of the screen with the gear on its left and the speed
/// bar on its right. The dashboard of the player's car writes the gear text and feeds the bar.
/// </summary>
public static class HudSpeedPanel
{
    public const string CanvasName = "Speed Canvas";
    public const string GearName = "Gear";
    public const string BarName = "Speed Bar";

    // The plate in reference pixels (1280x720, from the bottom-left); the bar, drawn by the GUI in
    // screen fractions, is laid over its right part.
    private static readonly Vector2 PlateCenter = new(660, 42);
    private static readonly Vector2 PlateSize = new(372, 66);
    private const float GearWidth = 116;

    public static (Canvas canvas, Text gear, BarDisplay bar) Create(World world, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiKit.Canvas(world, CanvasName, sortingOrder: 5, parent);
        canvas.matchWidthOrHeight = 0.5f;

        var plate = UiKit.Box(canvas.Transform, "Plate", new Vector2(0.5f, 0f), PlateCenter - new Vector2(640, 0), PlateSize, UiKit.Panel);
        UiRect.On(plate.GameObject).pivot = new Vector2(0.5f, 0.5f);
        plate.raycastTarget = false;
        var stripe = UiKit.Box(plate.Transform, "Stripe", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(5, PlateSize.Y), UiKit.Accent);
        stripe.raycastTarget = false;

        // The dashboard writes "GEAR 1", "GEAR R" or "GEAR H" here.
        var gear = UiKit.Label(plate.Transform, GearName, "GEAR H", new Vector2(0f, 0.5f), new Vector2(20, 0),
            new Vector2(GearWidth, 40), 24, bold: true, TextAnchor.MiddleLeft, UiKit.Accent);
        UiRect.On(gear.GameObject).pivot = new Vector2(0f, 0.5f);
        gear.wordWrap = false;

        var barObject = world.CreateObject(BarName, canvas.Transform);
        var bar = barObject.AddComponent<BarDisplay>();
        bar.minValue = 0f;
        bar.maxValue = GaugeTextures.SpeedScale.Max;
        bar.unit = "km/h";
        bar.smoothing = 0.12f;
        bar.padding = 4f;
        bar.fillColor = UiKit.Accent;
        bar.backgroundColor = new Color(0.02f, 0.03f, 0.05f, 0.75f);
        bar.textColor = UiKit.TextColor;
        float left = PlateCenter.X - PlateSize.X / 2 + GearWidth + 24, right = PlateCenter.X + PlateSize.X / 2 - 12;
        float top = 720 - (PlateCenter.Y + PlateSize.Y / 2) + 12, height = PlateSize.Y - 24;
        bar.area = new Rect(left / 1280f, top / 720f, (right - left) / 1280f, height / 720f);
        return (canvas, gear, bar);
    }
}
