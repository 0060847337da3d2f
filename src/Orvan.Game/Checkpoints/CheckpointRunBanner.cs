using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;
using Orvan.Game.Content.Ui;

using Orvan.Game.Waypoints;

namespace Orvan.Game.Checkpoints;

/// <summary>
/// The run's messages at the top of the screen, under the mirrors: a plate with a title in the
/// run's colour and a line under it, shown for a few seconds of scaled time (a pause holds it).
/// </summary>
public sealed class CheckpointRunBanner : Behaviour
{
    public const string CanvasName = "Checkpoint Run Canvas";

    public Text? title;
    public Text? line;
    public Image? stripe;

    private float hideIn;

    public bool Showing => GameObject.ActiveSelf && title != null && title.GameObject.ActiveInHierarchy;

    public string Title => title?.text ?? "";
    public string Line => line?.text ?? "";

    public void Show(string heading, string detail, Color colour, float seconds)
    {
        if (title != null)
        {
            title.text = heading;
            title.color = colour;
        }
        if (line != null) line.text = detail;
        if (stripe != null) stripe.color = colour;
        hideIn = seconds;
        SetShown(true);
    }

    public void Hide() => SetShown(false);

    /// <summary>Changes the line under the title, keeping what is shown and for how long.</summary>
    public void SetLine(string detail)
    {
        if (line != null) line.text = detail;
    }

    protected override void Update()
    {
        if (hideIn <= 0f) return;
        hideIn -= Time.DeltaTime;
        if (hideIn <= 0f) SetShown(false);
    }

    private void SetShown(bool shown)
    {
        foreach (Transform child in Transform.Children.ToArray()) child.GameObject.SetActive(shown);
    }

    public static CheckpointRunBanner Create(World world, Transform? parent = null)
    {
        var canvas = UiKit.Canvas(world, CanvasName, sortingOrder: 6, parent);
        canvas.matchWidthOrHeight = 0.5f;
        var banner = canvas.GameObject.AddComponent<CheckpointRunBanner>();
        var top = new Vector2(0.5f, 1f);
        var plate = UiKit.Box(canvas.Transform, "Plate", top, new Vector2(0, -198), new Vector2(640, 74), UiKit.Panel);
        plate.raycastTarget = false;
        banner.stripe = UiKit.Box(plate.Transform, "Stripe", new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(640, 4), UiKit.Accent);
        banner.stripe.raycastTarget = false;
        banner.title = UiKit.Label(plate.Transform, "Title", "", new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(620, 30), 26, bold: true, TextAnchor.MiddleCenter);
        banner.line = UiKit.Label(plate.Transform, "Line", "", new Vector2(0.5f, 0f), new Vector2(0, 9), new Vector2(620, 24), 16, bold: false, TextAnchor.MiddleCenter, UiKit.TextColor);
        banner.title.wordWrap = banner.line.wordWrap = false;
        // Over the horizon, where the markers ahead stand: they step aside while it shows.
        MarkerSpacing.Of(world).KeepClear(UiRect.On(plate.GameObject));
        banner.Hide();
        return banner;
    }
}
