using System.Globalization;
using Orvan.Engine.Core;
using Orvan.Packages.Traffic;

namespace Orvan.Game.Traffic;

/// <summary>
/// The controller of one crossing's lights. At start it finds the light units below it, drops
/// those of the approach directions the crossing does not use (a unit's direction is its name
/// after the first five characters), then gives go to one unit at a time, caution for the last
/// quarter of its phase, stop to all the others. One unit alternates go with a phase of stop.
/// </summary>
public sealed class Semaphore : Behaviour
{
    public const float DefaultPhase = 4.5f;

    public int DirUpdate;
    public bool Direction1 = true, Direction2 = true, Direction3 = true, Direction4 = true;
    /// <summary>Seconds of one phase; 0 means <see cref="DefaultPhase"/>.</summary>
    public float TimeSema;
    public float TimeAtack;
    public float SingleTime;
    public int Qtd_Semaphoro;
    public int Qtd_Fake_Semaphoro;
    public TrafficLightUnit[] semaf = [];
    public int At_Semaphoro;
    public bool Fixed;

    protected override void Start()
    {
        Fixed = false;
        if (TimeSema == 0) TimeSema = DefaultPhase;
        TimeAtack = 0.01f;
        SingleTime = TimeSema * 0.25f;

        semaf = GetComponentsInChildren<TrafficLightUnit>();
        foreach (var unit in semaf)
        {
            unit.GameObject.SetActive(true);
            unit.controllerName = GameObject.Name;
            // A unit name the direction cannot be read from is a fault of the scene: this crossing stays as it is.
            if (!TryDirection(unit.GameObject.Name, out int direction)) return;
            if (direction is >= 1 and <= 4 && !Uses(direction)) unit.GameObject.SetActive(false);
        }

        semaf = GetComponentsInChildren<TrafficLightUnit>();
        Qtd_Semaphoro = semaf.Length;
        Qtd_Fake_Semaphoro = Math.Max(Qtd_Semaphoro, 2);
        At_Semaphoro = Random.Range(0, Qtd_Semaphoro - 1);
    }

    protected override void Update()
    {
        if (TimeAtack <= SingleTime && At_Semaphoro < Qtd_Semaphoro)
        {
            var current = semaf[At_Semaphoro];
            current.state = TrafficLightUnit.Caution;
            current.CompareLights();
        }

        TimeAtack -= Time.DeltaTime;
        if (TimeAtack > 0) return;

        TimeAtack = TimeSema;
        At_Semaphoro++;
        if (At_Semaphoro >= Qtd_Fake_Semaphoro) At_Semaphoro = 0;
        for (int i = 0; i < Qtd_Fake_Semaphoro && i < Qtd_Semaphoro; i++)
        {
            semaf[i].state = i == At_Semaphoro ? TrafficLightUnit.Go : TrafficLightUnit.Stop;
            semaf[i].CompareLights();
        }
    }

    /// <summary>True when the direction flags changed since the last call (the first call counts any set flag as a change).</summary>
    public bool NeedUpdate()
    {
        int mask = (Direction1 ? 1 : 0) | (Direction2 ? 2 : 0) | (Direction3 ? 4 : 0) | (Direction4 ? 8 : 0);
        if (mask == DirUpdate) return false;
        DirUpdate = mask;
        return true;
    }

    public bool ReturnState() => Fixed;

    public void ChangeFixed(bool fil) => Fixed = fil;

    private bool Uses(int direction) => direction switch
    {
        1 => Direction1,
        2 => Direction2,
        3 => Direction3,
        _ => Direction4,
    };

    internal static bool TryDirection(string unitName, out int direction)
    {
        direction = 0;
        return unitName.Length >= 5
            && int.TryParse(unitName.AsSpan(5), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out direction);
    }
}
