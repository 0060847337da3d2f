using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Game.Challenges;

/// <summary>
/// On the challenge car: a gem it drives through counts as a hit on the rig and is gone; a time
/// capsule is taken (60 s off the clock) and is gone too, so each counts once.
/// </summary>
public sealed class ChallengeCarPickups : Behaviour
{
    private readonly HashSet<GameObject> taken = new();

    protected override void OnTriggerEnter(Collider other)
    {
        var rig = VehicleCamera.Of(World);
        if (rig == null || rig.gameState != CarGameState.playing) return;
        var touched = other.GameObject;
        // Each of the car's colliders meets the pickup: it counts once.
        if (!touched.CompareTag(VehicleCamera.PickupTag) && !touched.CompareTag(VehicleCamera.TimeTag)) return;
        if (!taken.Add(touched)) return;
        if (touched.CompareTag(VehicleCamera.PickupTag))
        {
            rig.FoundGem();
            Destroy(touched);
        }
        else if (touched.CompareTag(VehicleCamera.TimeTag))
        {
            rig.FoundTime();
            Destroy(touched);
        }
    }
}
