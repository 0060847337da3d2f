using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Game.Cameras;
using Orvan.Game.Content;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Vehicle;

/// <summary>
/// Tells a player whose car will not move what to do: after the throttle has been held for a few
/// seconds without the car getting anywhere (nosed into a post, hung on a kerb, pinned by the
/// police), a line at the bottom of the screen says how to get away. It goes as soon as the car
/// moves or the throttle is let go. Runs on scaled time, so it waits while the game is paused.
/// </summary>
public sealed class StuckCarHint : Behaviour
{
    public const string CarTag = "Car";
    public const string Hint = "Stuck? Hold S or BRAKE to back out    R: restart    F: back on the wheels";

    /// <summary>Seconds of throttle without moving before the hint shows.</summary>
    public float hintAfter = 4f;
    /// <summary>Slower than this, km/h, the car is not getting anywhere.</summary>
    public float stillSpeed = 2f;

    private CarController? controller;
    private Rigidbody? body;
    private float stuckFor;
    private GUIStyle? style;
    private MiniMapRenderer? map;

    /// <summary>Pixels kept between the plate and the corner map's rim.</summary>
    public const float MapClearance = 12f;

    /// <summary>Seconds the throttle has been held with the car standing still.</summary>
    public float StuckFor => stuckFor;

    public bool Showing => stuckFor >= hintAfter;

    protected override void Update()
    {
        if (controller == null || controller.IsDestroyed)
        {
            var car = FindWithTag(CarTag);
            controller = car?.GetComponent<CarController>();
            body = car?.GetComponent<Rigidbody>();
            if (controller == null) return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float kmh = (body?.Velocity.Length() ?? 0f) * 3.6f;
        bool pushing = controller.throttle > 0.5f && controller.brake < 0.1f;
        stuckFor = pushing && kmh < stillSpeed ? stuckFor + dt : 0f;
    }

    /// <summary>The plate at the bottom, centred and narrowed where it would reach the corner map.</summary>
    public Rect Plate(float scale)
    {
        float half = 390 * scale, middle = Screen.Width / 2f;
        if (map == null || map.IsDestroyed) map = World.FindObjectOfType<MiniMapRenderer>();
        if (map is { IsActiveAndEnabled: true, miniMapRtt: not null })
        {
            var r = map.ScreenRect(Screen.Width, Screen.Height);
            float top = Screen.Height - 140 * scale;
            if (r.Y < top + 40 * scale) half = MathF.Max(0f, MathF.Min(half, r.X - MapClearance - middle));
        }
        return new Rect(middle - half, Screen.Height - 140 * scale, 2 * half, 40 * scale);
    }

    protected override void OnGUI()
    {
        if (!Showing || Event.current.type != EventType.Repaint) return;
        float scale = Screen.Height / 720f;
        style ??= new GUIStyle { alignment = TextAnchor.MiddleCenter, font = GameFonts.Bold, normal = { textColor = Color.White } };
        style.fontSize = (int)MathF.Round(20 * scale);
        var plate = Plate(scale);
        var saved = GUI.color;
        GUI.color = new Color(0.05f, 0.07f, 0.1f, 0.82f);
        GUI.DrawTexture(plate, Texture2D.White);
        GUI.color = saved;
        GUI.Label(plate, Hint, style);
    }
}
