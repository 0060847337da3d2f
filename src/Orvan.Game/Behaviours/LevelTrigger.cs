using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Game.GameManager;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Behaviours;

/// <summary>
/// A trigger zone that sends the player's car into a driving level. Only a collider on the player's
/// car (its own object or a parent carries car dynamics and the player's tag) counts: the police
/// car, pickups and anything else pass through.
/// The game manager drops requests while a load is under way, so the several colliders of one car
/// entering together start one load.
/// </summary>
public abstract class LevelTrigger : Behaviour
{
    /// <summary>The scene this zone loads.</summary>
    public abstract string SceneName { get; }

    public const string PlayerCarTag = "Car";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.IsDestroyed) return;
        var car = other.GetComponentInParent<CarDynamics>();
        if (car == null || !car.CompareTag(PlayerCarTag)) return;
        // No game manager in the scene: nothing to load with.
        FindWithTag("Ads")?.GetComponent<Ads>()?.LoadScene(SceneName);
    }
}

public sealed class LoadLevel1 : LevelTrigger
{
    public override string SceneName => "Level 1";
}

public sealed class LoadLevel2 : LevelTrigger
{
    public override string SceneName => "Level 2";
}

public sealed class LoadLevel3 : LevelTrigger
{
    public override string SceneName => "Level 3";
}
