using Orvan.Engine.Core;

namespace Orvan.Game.Waypoints;

/// <summary>The widget templates the level's markers are made from, kept on the waypoint system's object: plain ones, and ones with a countdown.</summary>
public sealed class MarkerTemplates : Component
{
    public GameObject? onScreen;
    public GameObject? offScreen;
    public GameObject? timedOnScreen;
    public GameObject? timedOffScreen;
}
