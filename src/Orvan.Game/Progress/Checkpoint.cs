using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Progress;

/// <summary>
/// One trigger volume of a chain. At start it shows or hides itself (object and marker) as set;
/// when any collider enters it while it is active, it shows the next checkpoint and hides itself.
/// Passing is one-way: a hidden checkpoint never comes back on its own.
/// </summary>
public sealed class Checkpoint : Behaviour
{
    public Waypoint? m_Waypoint;
    public Checkpoint? m_NextCheckpoint;
    public bool m_StartEnabled;

    /// <summary>After this checkpoint has been passed, with the collider that passed it.</summary>
    public event Action<Checkpoint, Collider>? Passed;

    protected override void Start()
    {
        Enable(m_StartEnabled);
        GameObject.SetActive(m_StartEnabled);
    }

    /// <summary>The marker shows normally when true, is switched off when false.</summary>
    public void Enable(bool value)
    {
        if (m_Waypoint is { IsDestroyed: false } marker) marker.displayStyle = value ? WaypointDisplayStyle.Normal : WaypointDisplayStyle.Off;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Several colliders of one car can enter in the same step: the first one passes it.
        if (!IsActiveAndEnabled) return;
        if (m_NextCheckpoint is { IsDestroyed: false } next)
        {
            next.Enable(true);
            next.GameObject.SetActive(true);
        }
        Enable(false);
        GameObject.SetActive(false);
        Passed?.Invoke(this, other);
    }
}
