using System.Numerics;
using System.Runtime.CompilerServices;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Traffic;

/// <summary>
/// The traffic cars of a world that are out on the streets, and the player's car, for the
/// drivers to look at one another: who is on my lane ahead, who is in the crossing. Cars put
/// themselves on the list while they are enabled.
/// </summary>
public sealed class TrafficCars
{
    /// <summary>Tag of the player's car, which every traffic car gives way to.</summary>
    public const string PlayerTag = "Car";
    private const float PlayerLookupInterval = 1f;

    private static readonly ConditionalWeakTable<World, TrafficCars> PerWorld = new();

    private readonly World world;
    private readonly List<TrafficCarController> cars = new();
    private Rigidbody? player;
    private float nextPlayerLookup = float.NegativeInfinity;

    private TrafficCars(World world) => this.world = world;

    public static TrafficCars Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, static w => new TrafficCars(w));
    }

    public IReadOnlyList<TrafficCarController> All => cars;

    internal void Add(TrafficCarController car)
    {
        if (!cars.Contains(car)) cars.Add(car);
    }

    internal void Remove(TrafficCarController car) => cars.Remove(car);

    /// <summary>The player's car body when there is one on the streets, looked up by its tag now and then.</summary>
    public Rigidbody? Player(float now)
    {
        if (player != null && (player.IsDestroyed || !player.GameObject.ActiveInHierarchy)) player = null;
        if (player == null && now >= nextPlayerLookup)
        {
            nextPlayerLookup = now + PlayerLookupInterval;
            var go = world.FindWithTag(PlayerTag);
            player = go?.GetComponent<Rigidbody>();
        }
        return player;
    }

    /// <summary>Flat direction a car faces, of unit length.</summary>
    internal static Vector3 Heading(Rigidbody body)
    {
        var f = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        f.Y = 0;
        float l = f.Length();
        return l > 1e-4f ? f / l : Vector3.UnitZ;
    }
}
