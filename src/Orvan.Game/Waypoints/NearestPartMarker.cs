using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Game.Placement;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Waypoints;

/// <summary>
/// Marks the part pickup nearest to the player's car: a marker on an object of its own that
/// follows that pickup, looked for again a few times a second as the car and the parts move.
/// Off while no part lies on a street (before the first build; parts wait below the ground).
/// </summary>
public sealed class NearestPartMarker : Behaviour
{
    public const string CarTag = "Car";
    public static readonly Color Tint = Color.FromHex("#ffb347");

    /// <summary>The placement that holds the level's part pickups.</summary>
    public SpecialRoomFinder? finder;
    public Waypoint? marker;

    /// <summary>Seconds between looks for the nearest part.</summary>
    public float lookEvery = 0.25f;

    /// <summary>Marked point over the part's centre, metres.</summary>
    public float above = 3.2f;

    private Transform? car;
    private GameObject? nearest;
    private float nextLook;

    public GameObject? Nearest => nearest;

    protected override void LateUpdate()
    {
        if (marker is not { IsDestroyed: false }) return;
        car ??= FindWithTag(CarTag)?.Transform;
        nextLook -= Time.DeltaTime;
        if (nextLook <= 0f || nearest is { IsDestroyed: true })
        {
            nextLook = lookEvery;
            nearest = car == null ? null : Closest(car.Position);
        }
        if (nearest == null || !nearest.ActiveInHierarchy)
        {
            marker.displayStyle = WaypointDisplayStyle.Off;
            return;
        }
        marker.displayStyle = WaypointDisplayStyle.Normal;
        Transform.Position = nearest.Transform.Position + new Vector3(0, above, 0);
    }

    private GameObject? Closest(Vector3 from)
    {
        if (finder == null) return null;
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var part in finder.keys)
        {
            // Parts below the ground have not been put on a street yet.
            if (part is not { IsDestroyed: false } || !part.ActiveInHierarchy || part.Transform.Position.Y < -2f) continue;
            float d = Vector3.DistanceSquared(part.Transform.Position, from);
            if (d < bestDistance) (best, bestDistance) = (part, d);
        }
        return best;
    }

    public static NearestPartMarker Create(World world, SpecialRoomFinder finder)
    {
        var go = world.CreateObject("Nearest part marker");
        var follower = go.AddComponent<NearestPartMarker>();
        follower.finder = finder;
        follower.marker = WaypointMarkers.Mark(go, "PART", WaypointIcons.Part, Tint);
        follower.marker.displayStyle = WaypointDisplayStyle.Off;
        return follower;
    }
}
