using Orvan.Engine.Core;

namespace Orvan.Game.Behaviours;

/// <summary>Removes its object 1.5 s of game time after it starts; a paused game does not age it.</summary>
public sealed class Destroy : Behaviour
{
    private const float Lifetime = 1.5f;

    /// <summary>Seconds of scaled time left. Start sets it to the lifetime, whatever the scene gave.</summary>
    public float TimeDie;

    private bool gone;

    protected override void Start() => TimeDie = Lifetime;

    protected override void Update()
    {
        if (gone) return;
        TimeDie -= Time.DeltaTime;
        if (TimeDie > 0f) return;
        gone = true;
        // The class shares its name with the destroy call, so go through the world.
        World.Destroy(GameObject);
    }
}
