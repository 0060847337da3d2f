using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Progress;

/// <summary>
/// A countdown shown on a waypoint marker: from the duration down, on scaled time; the marker's
/// label turns red at the critical time and stays red; the frame after the time runs out the
/// marker is destroyed (once), and the count goes on below zero.
/// </summary>
public sealed class TimerPipe : Behaviour
{
    public static readonly Color CriticalColour = new(1f, 0f, 0f, 1f);

    public float m_Duration = 120f;
    public float m_CriticalTime = 10f;
    public Waypoint? m_Waypoint;

    private float m_TimeLeft = -1f;

    /// <summary>Seconds left: negative once the time is up.</summary>
    public float TimeLeft => m_TimeLeft;

    /// <summary>Whether the countdown has begun (it starts with the component).</summary>
    public bool HasStarted { get; private set; }

    protected override void Start()
    {
        m_TimeLeft = m_Duration;
        HasStarted = true;
    }

    protected override void Update()
    {
        if (m_TimeLeft < 0f && m_Waypoint != null)
        {
            if (!m_Waypoint.IsDestroyed) Destroy(m_Waypoint);
            m_Waypoint = null;
        }
        m_TimeLeft -= Time.DeltaTime;
        if (m_Waypoint == null || m_Waypoint.IsDestroyed) return;
        m_Waypoint.timer = m_TimeLeft;
        if (m_TimeLeft <= m_CriticalTime) m_Waypoint.fontColor = CriticalColour;
    }
}
