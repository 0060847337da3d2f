using Orvan.Engine.Core;
using Orvan.Game.Content.City;
using Orvan.Packages.Sky;

namespace Orvan.Game.Behaviours;

/// <summary>
/// Lights the city's windows when the sky turns to night and puts them out at dawn. It switches
/// only at those two moments: every change of the facades' look remakes the merged city batches.
/// </summary>
public sealed class WindowsAtNight : Behaviour
{
    private bool? lit;

    protected override void Update()
    {
        bool night = DayNightSky.Of(World) is { IsNight: true };
        if (lit == night) return;
        lit = night;
        CityFacades.Of(World).LightWindows(night);
    }

    protected override void OnDestroy()
    {
        // The world's facades outlive the scene: the next one starts with its windows dark.
        if (lit == true) CityFacades.Of(World).LightWindows(false);
    }
}
