using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Traffic;

/// <summary>
/// The lights of one approach to a crossing. Its object is placed on the stop line, facing the
/// way the traffic it holds drives, and carries a trigger volume tagged
/// <see cref="TriggerTag"/> over the lane before the line; AI cars inside it read
/// <see cref="state"/>. The crossing's controller writes the state and asks the unit to show it.
/// </summary>
public sealed class TrafficLightUnit : Behaviour
{
    public const string TriggerTag = "ET_Semaphoro";
    public const int Go = 0, Caution = 1, Stop = 2;

    /// <summary>0 go, 1 caution, 2 stop; only 2 holds a car back.</summary>
    public int state = Stop;
    /// <summary>The name of the crossing controller that cycles this unit.</summary>
    public string controllerName = "";

    private ITrafficLamp[]? lamps;

    protected override void Start()
    {
        state = Stop;
        CompareLights();
    }

    /// <summary>The trigger volume over the lane before the line.</summary>
    internal BoxCollider? Zone => zone is { IsDestroyed: false } ? zone : zone = GetComponent<BoxCollider>();

    private BoxCollider? zone;

    protected override void OnEnable() => TrafficCars.Of(World).AddLight(this);

    protected override void OnDisable() => TrafficCars.Of(World).RemoveLight(this);

    /// <summary>Lights the lamps of the current state and darkens the others.</summary>
    public void CompareLights()
    {
        lamps ??= GetComponentsInChildren<ITrafficLamp>(includeInactive: true);
        foreach (var lamp in lamps) lamp.Show(lamp.TypeLight == state);
    }
}
