using Orvan.Engine;

namespace Orvan.Game.Challenges;

/// <summary>
/// On the challenge car: a gem it drives through counts as a hit on the rig and is gone; a time
/// capsule is taken (60 s off the clock) and is gone too, so each counts once.
/// </summary>
public sealed class ChallengeCarPickups : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var rig = VehicleCamera.SP;
        if (rig == null || rig.gameState != CarGameState.playing) return;
        var touched = other.GameObject;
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
