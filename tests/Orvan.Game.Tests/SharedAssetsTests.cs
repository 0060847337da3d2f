/*
 * Guards the line between assets shared by the whole process and materials that belong to one
 * world. The first test takes a list of names, looks up the cached asset behind each and requires
 * it to be read-only. The second lights the windows in one of two worlds and checks that the other
 * world's facade, and the renderers that use it, are untouched.
 */
using Orvan.Engine.Drawing;
using Orvan.Engine.Hosting;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.Bikes;
using Orvan.Game.Content.Cars;
using Orvan.Game.Content.City;
using Orvan.Game.Content.Gauges;
using Orvan.Game.Vehicle;
using Orvan.Game.Waypoints;

namespace Orvan.Game.Tests;

/// <summary>Assets made once for the whole process cannot be changed by one world under another's feet.</summary>
public class SharedAssetsTests
{
    /// <summary>
    /// Each name here needs an arm in the switch below, or its case throws. An arm whose name is
    /// missing here is never run, so a newly cached asset has to be added in both places.
    /// </summary>
    public static TheoryData<string> Cached => new()
    {
        "city plain", "city ground", "ground texture", "facade look", "facade texture", "traffic lamp", "car body", "car shell",
        "tyre", "speedometer", "rev dial", "waypoint icon", "rider clips", "car body surface", "post surface",
    };

    [Theory]
    [MemberData(nameof(Cached))]
    public void Every_asset_cached_for_all_worlds_is_read_only(string asset)
    {
        bool readOnly = asset switch
        {
            "city plain" => CityMaterials.Plain.IsReadOnly,
            "city ground" => CityMaterials.Ground.IsReadOnly,
            "ground texture" => CityMaterials.Ground.MainTexture!.IsReadOnly,
            "facade look" => CityMaterials.FacadeLook.IsReadOnly,
            "facade texture" => CityMaterials.FacadeLook.MainTexture!.IsReadOnly,
            "traffic lamp" => CityMaterials.TrafficLamp(CityMaterials.RedLamp, lit: true).IsReadOnly,
            "car body" => CarBodyMesh.Shared.IsReadOnly,
            "car shell" => CarBuilder.ShellOf(CarModels.Sedan).IsReadOnly,
            "tyre" => TyreMesh.Shared.IsReadOnly,
            "speedometer" => GaugeTextures.Speedometer.IsReadOnly,
            "rev dial" => ChallengePictures.RevDial.IsReadOnly,
            "waypoint icon" => WaypointIcons.Checkpoint.IsReadOnly,
            "rider clips" => RiderClips.All(RiderClips.Shared).All(c => c.IsReadOnly),
            "car body surface" => OrvanCar.BodySurface.IsReadOnly,
            "post surface" => CityProps.PostSurface.IsReadOnly,
            _ => throw new ArgumentException(asset),
        };
        // The name is passed as the message, so a failure says which asset can be written to.
        Assert.True(readOnly, asset);
    }

    [Fact]
    public void Night_in_one_world_lights_its_own_windows_and_leaves_another_worlds_dark()
    {
        var night = GameSetup.CreateHeadlessHost();
        var day = GameSetup.CreateHeadlessHost();
        night.LoadScene("Menu");
        day.LoadScene("Menu");

        // The lights go on after both menus have loaded, so the day world already has its facade
        // and would show a change that leaked across.
        CityFacades.Of(night.World).LightWindows(true);

        Assert.NotSame(CityMaterials.Facade(night.World), CityMaterials.Facade(day.World));
        Assert.Equal(Color.Black, CityMaterials.Facade(day.World).WindowGlow);
        Assert.Equal(CityMaterials.WindowLight, CityMaterials.Facade(night.World).WindowGlow);
        // Each world's houses are drawn with that world's facade.
        Assert.Contains(Facades(day), m => ReferenceEquals(m, CityMaterials.Facade(day.World)));
        // Compares by reference, because both worlds' facades carry the same name and a name check
        // could not tell them apart.
        Assert.DoesNotContain(Facades(day), m => ReferenceEquals(m, CityMaterials.Facade(night.World)));
    }

    /// <summary>
    /// Gathers the facade materials that a world's renderers really use. OfType also drops empty
    /// material slots, and a material used by several renderers appears once for each use.
    /// </summary>
    private static List<Material> Facades(HeadlessHost host) => RenderWorld.Of(host.World).Renderers.AsSpan().ToArray()
        .SelectMany(r => r.SharedMaterials).OfType<Material>().Where(m => m.Name == "City facade").ToList();
}
