/*
 * Checks how CitySkyscraperInserter renames a city's "House" markers to the name of a distance
 * band around the city's centre, so that the theme can put a tower there instead of a house. Most
 * tests build a bare city with City, which hands chosen markers to a HandBuilder and attaches the
 * inserter; calling Build then emits the markers and runs the renaming before the theme places its
 * props. One test calls the inserter's hook directly to see its error, and the last uses the real
 * city builder with a seed.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Game.City;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.Tests.City;

public class CitySkyscraperInserterTests
{
    // A 10 x 10 city of 10-unit cells: its centre is 50, 0, 50 from the generator.
    private static readonly Vector3 Centre = new(50f, 0f, 50f);

    /// <summary>
    /// The bands overlap from 40 to 50, so a plot at such a distance shows that list order decides,
    /// not the closer fit.
    /// </summary>
    private static readonly SkyscraperRange[] TwoBands = [new(0f, 50f, "A"), new(40f, 100f, "B")];

    /// <summary>
    /// Marker positions are given as offsets from the centre and do not include the generator's own
    /// position. The cells stay at their defaults, as only the city's size matters here: 10 cells
    /// of 10 units put the centre at 50. A null ranges array is let through on purpose for the test
    /// that needs it.
    /// </summary>
    private static LayoutGenerator City(HeadlessHost host, Vector3 position, SkyscraperRange[]? ranges, params (string Name, Vector3 FromCentre)[] markers)
    {
        var generator = HandLayout.Generator<CityLayoutConfig>(host, position, config =>
        {
            config.Width = 10;
            config.Height = 10;
            config.CellSize = new Vector2(10f, 10f);
            return new CityLayoutModel(config, new CityCell[10, 10]);
        });
        generator.GetComponent<HandBuilder>()!.OwnMarkers.AddRange(markers.Select(m => (m.Name, Centre + m.FromCentre)));
        generator.GameObject.AddComponent<CitySkyscraperInserter>().skyscraperRanges = ranges!;
        return generator;
    }

    /// <summary>
    /// Distances from the centre are 45, 100, 100.01, 0, 45 and 50. The last comes from the square
    /// root of 30² + 40², and both 0 and 50 sit exactly on A's limits, so a band includes its two
    /// ends.
    /// </summary>
    private static readonly (string, Vector3)[] Plots =
    [
        ("House", new(45f, 0f, 0f)),
        ("House", new(0f, 0f, -100f)),
        ("House", new(100.01f, 0f, 0f)),
        ("House", Vector3.Zero),
        ("Road", new(45f, 0f, 0f)),
        ("House", new(30f, 40f, 0f)),
    ];

    /// <summary>
    /// The second case moves the generator and expects the same names, so the distance must be
    /// taken from the city's centre where it stands, not from the world's origin.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1000f, 0f, -400f)]
    public void Houses_take_the_name_of_the_first_band_holding_their_distance_from_the_centre(float gx, float gy, float gz)
    {
        var host = new HeadlessHost();
        var generator = City(host, new Vector3(gx, gy, gz), TwoBands, Plots);

        generator.Build();

        // 45 lies in both bands (the first wins); 100 is on B's outer edge; just past it stays a house;
        // roads are never renamed; the raised plot is 50 away in 3D.
        Assert.Equal(["A", "B", "House", "A", "Road", "A"], generator.Markers.Select(m => m.Name));
    }

    [Fact]
    public void Distance_is_measured_in_3D()
    {
        var host = new HeadlessHost();
        // On the ground both plots are 30 from the centre, inside the band. Only the height of 40
        // takes the first one to 50 and out of it.
        var generator = City(host, Vector3.Zero, [new(0f, 40f, "Low")], ("House", new(30f, 40f, 0f)), ("House", new(30f, 0f, 0f)));

        generator.Build();

        Assert.Equal(["House", "Low"], generator.Markers.Select(m => m.Name));
    }

    [Fact]
    public void No_bands_or_another_layout_leave_every_marker_as_it_was()
    {
        var host = new HeadlessHost();
        foreach (var ranges in new[] { Array.Empty<SkyscraperRange>(), null })
        {
            var generator = City(host, Vector3.Zero, ranges, Plots);
            generator.Build();
            Assert.Equal(Plots.Select(p => p.Item1), generator.Markers.Select(m => m.Name));
        }

        // A grid layout is not a city, so it has no centre to measure from. The marker would fall
        // in a band whether measured from the origin (about 70.7, in B) or from a city's centre
        // (0, in A), so its unchanged name shows that the layout type is what stops the renaming.
        var grid = HandLayout.Generator<GridLayoutConfig>(host, Vector3.Zero, config =>
            HandLayout.Grid(config, Vector3.One, [HandLayout.Cell(1, CellType.Room, IntVector.Zero, new(1, 1, 1))]));
        grid.GetComponent<HandBuilder>()!.OwnMarkers.Add(("House", Centre));
        grid.GameObject.AddComponent<CitySkyscraperInserter>().skyscraperRanges = TwoBands;
        grid.Build();
        Assert.Equal(["House"], grid.Markers.Select(m => m.Name));
    }

    [Fact]
    public void The_theme_fills_a_renamed_plot_with_its_bands_building()
    {
        var host = new HeadlessHost();
        var generator = City(host, Vector3.Zero, TwoBands, ("House", new(45f, 0f, 0f)), ("House", new(200f, 0f, 0f)));
        var tower = host.World.CreateObject("tower");
        var house = host.World.CreateObject("house");
        // The templates are switched off so that the originals do not stand in the world as active
        // objects beside the placed copies.
        tower.SetActive(false);
        house.SetActive(false);
        // The theme knows only A and House. The plot at 45 must be renamed before props are chosen
        // to get a tower, while the one at 200 lies past both bands and stays a house.
        generator.Themes.Add(new LayoutTheme("city").Add("A", new ThemeProp(tower)).Add("House", new ThemeProp(house)));

        generator.Build();

        Assert.Equal([("tower", Centre + new Vector3(45f, 0f, 0f)), ("house", Centre + new Vector3(200f, 0f, 0f))],
            generator.ItemParent!.Children.Select(c => (c.GameObject.Name, c.Position)));
    }

    [Fact]
    public void A_band_without_a_marker_name_is_refused_before_any_plot_is_renamed()
    {
        var host = new HeadlessHost();
        // The only plot lies in the first band, which is valid. If bands were checked as they were
        // used, it would be renamed before the bad second band was reached.
        var generator = City(host, Vector3.Zero, [new(0f, 50f, "A"), new(50f, 100f, "")], ("House", Vector3.Zero));
        var inserter = generator.GetComponent<CitySkyscraperInserter>()!;
        // Disabled so that Build leaves the markers alone, and the hook can then be called by hand
        // on a copy of the list.
        inserter.Enabled = false;
        generator.Build();
        var markers = generator.Markers.ToList();

        var error = Assert.Throws<InvalidOperationException>(() => inserter.OnLayoutMarkersEmitted(generator, generator.ActiveModel!, markers));

        // The message counts bands from zero, so range 1 is the second.
        Assert.Contains("skyscraper range 1", error.Message);
        Assert.Equal("House", markers[0].Name);
    }

    [Fact]
    public void In_a_generated_city_the_plots_near_the_centre_become_towers_the_same_way_for_the_same_seed()
    {
        var host = new HeadlessHost();
        string[] Names(uint seed)
        {
            var generator = LayoutGenerator.Create<CityLayoutConfig, CityLayoutBuilder>(host.World, "city", new Vector3(-300f, 0f, 80f));
            generator.Config.Seed = seed;
            generator.GameObject.AddComponent<CitySkyscraperInserter>().skyscraperRanges = [new(0f, 60f, "Tower")];
            generator.Build();
            var city = (CityLayoutModel)generator.ActiveModel!;
            // Worked out from the built model rather than from fixed numbers: half the width and
            // depth in cells, times the cell size, moved by the generator's position.
            var centre = new Vector3(city.Width * 0.5f * city.CellSize.X, 0f, city.Height * 0.5f * city.CellSize.Y) + generator.Transform.Position;
            foreach (var m in generator.Markers)
            {
                // Checked in both directions: no tower stands farther out than 60, and no plot
                // within 60 is still a house.
                if (m.Name == "Tower") Assert.InRange(Vector3.Distance(m.Position, centre), 0f, 60f);
                if (m.Name == "House") Assert.True(Vector3.Distance(m.Position, centre) > 60f);
            }
            return generator.Markers.Select(m => m.Name).ToArray();
        }

        var first = Names(42);
        // Without a tower and a house among the names, the distance checks in the loop would pass
        // without testing anything.
        Assert.Contains("Tower", first);
        Assert.Contains("House", first);
        Assert.Equal(first, Names(42));
    }
}
