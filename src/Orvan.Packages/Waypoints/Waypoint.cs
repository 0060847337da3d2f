using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;

namespace Orvan.Packages.Waypoints;

/// <summary>
/// A place in the world the player is to reach, on the object it marks. The scene's waypoint
/// system makes its two widgets (on-screen and off-screen, from this waypoint's templates or the
/// system's) as soon as both exist and are live; they show while this component is enabled on an
/// active object and are destroyed with it. Mark an object with <see cref="Mark"/>.
/// </summary>
public sealed class Waypoint : Behaviour
{
    /// <summary>Template of the marker over the target in view; null takes the system's.</summary>
    public GameObject? onScreenTemplate;

    /// <summary>Template of the marker at the screen's edge or ring; null takes the system's.</summary>
    public GameObject? offScreenTemplate;

    public Texture? icon;
    public Color iconTint = Color.White;
    public string label = "";
    public Color fontColor = Color.White;
    public WaypointDisplayStyle displayStyle = WaypointDisplayStyle.Normal;

    /// <summary>The countdown the marker shows, in seconds; its owner sets it.</summary>
    public float timer;

    /// <summary>Added to the object's position: the point marked, e.g. above a car's roof.</summary>
    public Vector3 offset;

    /// <summary>Pulses a second while pulsing, and the lowest alpha of a pulse.</summary>
    public float pulseRate = 1.2f;
    public float pulseLow = 0.25f;

    private GameObject? onScreenWidget, offScreenWidget;

    /// <summary>The widgets made for this waypoint, once made.</summary>
    public GameObject? OnScreenWidget => onScreenWidget;
    public GameObject? OffScreenWidget => offScreenWidget;

    public bool HasWidgets => onScreenWidget != null || offScreenWidget != null;

    /// <summary>The point marked, in the world.</summary>
    public Vector3 Position => Transform.Position + offset;

    /// <summary>Metres from the player (the system's player, else its camera) to the point; 0 without a system.</summary>
    public float Distance => WaypointSystem.Of(World) is { } system ? system.DistanceTo(Position) : 0f;

    /// <summary>0 when off, 1 when normal, rising and falling with scaled time between pulseLow and 1 when pulsing.</summary>
    public float DisplayStyleAlpha => displayStyle switch
    {
        WaypointDisplayStyle.Off => 0f,
        WaypointDisplayStyle.Normal => 1f,
        WaypointDisplayStyle.Pulsing => pulseLow + (1f - pulseLow) * (0.5f + 0.5f * MathF.Cos(Time.Time * pulseRate * MathF.Tau)),
        _ => 1f,
    };

    /// <summary>
    /// Marks an object: adds a waypoint with the icon, tint and label given; the scene's system
    /// draws it with its own templates unless the caller sets the waypoint's.
    /// </summary>
    public static Waypoint Mark(GameObject target, string label, Texture? icon, Color tint, Vector3 offset = default)
    {
        ArgumentNullException.ThrowIfNull(target);
        var waypoint = target.AddComponent<Waypoint>();
        waypoint.label = label ?? "";
        waypoint.icon = icon;
        waypoint.iconTint = tint;
        waypoint.offset = offset;
        return waypoint;
    }

    // Widgets are made when the waypoint starts, so settings given right after AddComponent count.
    protected override void Start() => MakeWidgets();

    protected override void OnEnable()
    {
        if (HasWidgets) ShowWidgets(true);
    }

    private void MakeWidgets()
    {
        if (HasWidgets) return;
        var system = WaypointSystem.Of(World);
        if (system == null) WaypointSystem.Wait(this);
        else system.MakeWidgets(this);
    }

    protected override void OnDisable() => ShowWidgets(false);

    protected override void OnDestroy()
    {
        foreach (var widget in new[] { onScreenWidget, offScreenWidget })
            if (widget is { IsDestroyed: false }) World.Destroy(widget);
        onScreenWidget = offScreenWidget = null;
    }

    internal void SetWidgets(GameObject? onScreen, GameObject? offScreen)
    {
        onScreenWidget = onScreen;
        offScreenWidget = offScreen;
    }

    private void ShowWidgets(bool show)
    {
        if (onScreenWidget is { IsDestroyed: false }) onScreenWidget.SetActive(show);
        if (offScreenWidget is { IsDestroyed: false }) offScreenWidget.SetActive(show);
    }
}
