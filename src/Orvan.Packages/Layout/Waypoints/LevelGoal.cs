using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Layout.Waypoints;

/// <summary>
/// The end of a level: a trigger volume that reports when an object with the player's tag enters.
/// Levels that do not use goals remove them after a build.
/// </summary>
public sealed class LevelGoal : Behaviour
{
    public string playerTag = "Player";

    /// <summary>True once the player has entered the goal.</summary>
    public bool reached;

    public event Action<LevelGoal>? Reached;

    protected override void OnTriggerEnter(Collider other)
    {
        if (reached) return;
        if (!other.CompareTag(playerTag) && !other.Transform.Root.GameObject.CompareTag(playerTag)) return;
        reached = true;
        Reached?.Invoke(this);
    }
}
