using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;
using Orvan.Game.Content.Ui;
using Orvan.Game.Progress;

namespace Orvan.Game.Hud;

/// <summary>
/// A small plate with the distance driven and the credits, each refreshed once a second from the
/// saved progress. It starts with the values as they stand, so the first second is not blank.
/// Used on the driving screen and in the garage.
/// </summary>
public static class HudCounters
{
    public const string CanvasName = "Counters Canvas";
    public const string DistanceName = "Distance";
    public const string CreditsName = "Credits";

    public static readonly Color CreditsColor = Color.FromHex("#ffd34d");
    /// <summary>Narrow enough on the driving screen to clear the pause panel.</summary>
    public const float NarrowWidth = 244f, PlateHeight = 58f;

    /// <summary>The counters on a canvas of their own, in reference pixels from the anchor (1280x720, y up).</summary>
    public static (UICoinsDisplay distance, UICreditsDisplay credits) Create(World world, Transform? parent, Vector2 anchor, Vector2 position,
        int sortingOrder = 45, bool overPause = false, float width = NarrowWidth)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiKit.Canvas(world, CanvasName, sortingOrder, parent);
        canvas.matchWidthOrHeight = 0.5f;
        // On the driving screen, over the pause screen's dim (drawn over the dials), so they read in pause too.
        canvas.drawOverGui = overPause;
        var plate = UiKit.Box(canvas.Transform, "Plate", anchor, position, new Vector2(width, PlateHeight), UiKit.Panel);
        plate.raycastTarget = false;
        UiRect.On(plate.GameObject).pivot = anchor;
        UiKit.Box(plate.Transform, "Stripe", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(5, PlateHeight), UiKit.Accent).raycastTarget = false;

        var settings = world.Settings;
        var distanceText = Field(plate.Transform, DistanceName, "DISTANCE", CounterTexts.Distance(settings.GetInt(ProgressKeys.Coins, 0)), 18, UiKit.TextColor);
        var creditsText = Field(plate.Transform, CreditsName, "CREDITS", CounterTexts.Credits(settings.GetInt(ProgressKeys.Credits, 0)), 18 + (width - 18) * 0.39f, CreditsColor);

        var distance = distanceText.GameObject.AddComponent<UICoinsDisplay>();
        distance.m_text = distanceText;
        var credits = creditsText.GameObject.AddComponent<UICreditsDisplay>();
        credits.m_text = creditsText;
        return (distance, credits);
    }

    public const string ToastName = "Pickup line";

    /// <summary>The line that says what a pickup paid, under the mirrors; on the counters' canvas, so it shows over the pause dim too.</summary>
    public static PickupToast Toast(World world, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiKit.Canvas(world, ToastName + " Canvas", 44, parent);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.drawOverGui = true;
        var toast = canvas.GameObject.AddComponent<PickupToast>();
        var plate = UiKit.Box(canvas.Transform, ToastName, new Vector2(0.5f, 1f), new Vector2(0, -156), new Vector2(440, 40), UiKit.Panel);
        plate.raycastTarget = false;
        var text = UiKit.Label(plate.Transform, "Text", "", HudStyle.Middle, Vector2.Zero, new Vector2(430, 36), 20, bold: true,
            TextAnchor.MiddleCenter, CreditsColor);
        text.wordWrap = false;
        var pulse = text.GameObject.AddComponent<PulseEffect>();
        pulse.growthBound = 1.1f;
        pulse.shrinkBound = 1f;
        pulse.approachSpeed = 0.01f;
        toast.m_text = text;
        toast.line = plate.GameObject;
        plate.GameObject.SetActive(false);
        return toast;
    }

    private static Text Field(Transform plate, string name, string caption, string value, float x, Color color)
    {
        var label = UiKit.Label(plate, name + " caption", caption, new Vector2(0f, 1f), new Vector2(x, -6), new Vector2(130, 18), 12, bold: true,
            TextAnchor.MiddleLeft, UiKit.MutedText);
        UiRect.On(label.GameObject).pivot = new Vector2(0f, 1f);
        var text = UiKit.Label(plate, name, value, new Vector2(0f, 0f), new Vector2(x, 6), new Vector2(130, 30), 20, bold: true,
            TextAnchor.MiddleLeft, color);
        UiRect.On(text.GameObject).pivot = new Vector2(0f, 0f);
        text.wordWrap = false;
        return text;
    }
}
