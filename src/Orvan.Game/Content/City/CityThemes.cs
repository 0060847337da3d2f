using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Game.City;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.Content.City;

/// <summary>
/// The street theme of the city layout and its flat minimap twin. Templates are made once per
/// theme under an inactive root; the generator places copies. House plots in the bands around
/// the centre are renamed by the skyscraper inserter to <see cref="SkyscraperMarker"/> and
/// <see cref="HighRiseMarker"/>, which this theme fills with towers.
/// </summary>
public static class CityThemes
{
    public const string SkyscraperMarker = "Skyscraper";
    public const string HighRiseMarker = "HighRise";
    public const string TemplatesRootName = "City Templates";

    public static readonly string[] RoadMarkers =
        [CityMarkerNames.Crossing, CityMarkerNames.TJunction, CityMarkerNames.Corner, CityMarkerNames.Straight, CityMarkerNames.DeadEnd];

    /// <summary>Towers within the inner band of the centre, taller houses around them; scaled to the city's size.</summary>
    public static SkyscraperRange[] Bands(CityLayoutConfig config)
    {
        float extent = MathF.Min(config.Width * config.CellSize.X, config.Height * config.CellSize.Y);
        return
        [
            new SkyscraperRange(0f, extent * 0.12f, SkyscraperMarker),
            new SkyscraperRange(extent * 0.12f, extent * 0.27f, HighRiseMarker),
        ];
    }

    /// <summary>An inactive object that holds a theme's templates; it never shows.</summary>
    public static Transform TemplatesRoot(World world, string name = TemplatesRootName)
    {
        var root = world.CreateObject(name);
        root.SetActive(false);
        return root.Transform;
    }

    public static LayoutTheme Streets(World world, Transform templates, float cellSize, SurroundingsStyle district = SurroundingsStyle.Downtown, uint seed = 0)
    {
        var theme = new LayoutTheme("City streets");
        float a = RoadPieces.AsphaltHalfWidth(cellSize), k = RoadPieces.KerbHeight;
        float kerbSide = a + 0.55f;

        foreach (var marker in RoadMarkers)
        {
            var joined = RoadPieces.Shape(marker);
            bool zebra = marker is CityMarkerNames.Crossing or CityMarkerNames.TJunction;
            var tile = CityProps.Template(world, templates, marker);
            CityProps.Show(tile, RoadPieces.Mesh(joined, cellSize, zebra), CityMaterials.Ground, CityMaterials.Plain);
            RoadPieces.AddColliders(tile, joined, cellSize);
            theme.Add(marker, new ThemeProp(tile));
        }

        // Lights on every crossing and T: one unit per approach, cycled by the crossing's controller.
        foreach (var marker in new[] { CityMarkerNames.Crossing, CityMarkerNames.TJunction })
            theme.Add(marker, new ThemeProp(CrossingLights.Template(world, templates, marker, cellSize)));

        // Along straights: a lamp on every second tile (a few of them really lit), furniture on the far side.
        var lamp = StreetLamp(world, templates, lit: false);
        var litLamp = StreetLamp(world, templates, lit: true);
        var hydrant = Furniture(world, templates, "Hydrant", CityProps.Hydrant(), new Vector3(0.3f, 0.7f, 0.3f));
        var bench = Furniture(world, templates, "Bench", CityProps.Bench(), new Vector3(1.7f, 0.9f, 0.5f));
        var bin = Furniture(world, templates, "Bin", CityProps.Bin(), new Vector3(0.6f, 0.9f, 0.6f));
        var tree = Furniture(world, templates, "Street tree", CityProps.StreetTree(), new Vector3(0.3f, 3f, 0.3f));
        var alternate = new AlternateSelectionRule();
        theme.Add(CityMarkerNames.Straight, new ThemeProp(tree) { Probability = 0.3f, Offset = Place(new Vector3(-(a + 0.85f), k, 4.4f), 0f) });
        theme.Add(CityMarkerNames.Straight, new ThemeProp(hydrant) { Probability = 0.12f, Offset = Place(new Vector3(-kerbSide, k, 2.2f), 0f) });
        theme.Add(CityMarkerNames.Straight, new ThemeProp(bench) { Probability = 0.18f, Offset = Place(new Vector3(-(a + 1.0f), k, -1.6f), 90f) });
        theme.Add(CityMarkerNames.Straight, new ThemeProp(bin) { Probability = 0.2f, Offset = Place(new Vector3(-(a + 0.45f), k, -3.8f), 0f) });
        theme.Add(CityMarkerNames.Straight, new ThemeProp(litLamp) { Probability = 0.08f, SelectionRule = alternate, ConsumeOnAttach = true, Offset = Place(new Vector3(kerbSide, k, 0f), 0f) });
        theme.Add(CityMarkerNames.Straight, new ThemeProp(lamp) { SelectionRule = alternate, ConsumeOnAttach = true, Offset = Place(new Vector3(kerbSide, k, 0f), 0f) });
        theme.Add(CityMarkerNames.Corner, new ThemeProp(lamp) { Probability = 0.6f, Offset = Place(new Vector3(-kerbSide, k, -kerbSide), 135f) });

        // Houses: one of many footprints, heights, paints and kinds, chosen evenly; the city's seed
        // varies them, the district sets the mix (shops and flats downtown, gardens in the suburbs).
        var rng = new SeededRandom(20261222 ^ unchecked((int)seed));
        var kinds = district == SurroundingsStyle.Suburbs
            ? new[] { BuildingKind.Pitched, BuildingKind.Pitched, BuildingKind.Shop, BuildingKind.Pitched, BuildingKind.Apartments, BuildingKind.Pitched }
            : new[] { BuildingKind.Shop, BuildingKind.Apartments, BuildingKind.Shop, BuildingKind.Block, BuildingKind.Apartments, BuildingKind.Pitched };
        var houses = new List<GameObject>();
        for (int i = 0; i < 18; i++)
        {
            var kind = kinds[(i + (int)(seed % 6)) % kinds.Length];
            float width = cellSize * (0.55f + (float)rng.NextDouble() * 0.35f);
            float depth = cellSize * (0.5f + (float)rng.NextDouble() * 0.3f);
            float offsetX = (float)(rng.NextDouble() * 2 - 1) * (cellSize - width - 1f) * 0.5f;
            int floors = kind == BuildingKind.Pitched ? 1 + rng.Next(2) : 2 + rng.Next(6);
            float setback = 0.6f + (float)rng.NextDouble() * 1.2f;
            // Awnings and balconies stay over the plot; a garden wants room in front.
            if (kind is BuildingKind.Shop or BuildingKind.Apartments) setback = MathF.Max(setback, 1.4f);
            if (kind == BuildingKind.Pitched) { setback += 1.6f; depth = MathF.Min(depth, cellSize - setback - 1.2f); }
            bool wing = rng.NextDouble() < 0.4;
            int paintIndex = (i + (int)(seed % 12)) % CityPalette.HousePaints.Length;
            var mesh = CityProps.House(cellSize, width, depth, offsetX, floors, CityPalette.HousePaints[paintIndex], setback, wing, kind, i, CityPalette.IsBrick(paintIndex));
            houses.Add(Building(world, templates, $"House {i}", mesh, CityMaterials.Facade(world), cellSize, new Vector3(width, floors * CityMaterials.FloorHeight, depth),
                new Vector3(offsetX, 0, cellSize * 0.5f - setback - depth * 0.5f)));
        }
        PickOne(theme, CityMarkerNames.House, houses);

        var highRises = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            float width = cellSize * (0.7f + (float)rng.NextDouble() * 0.2f);
            float depth = cellSize * (0.65f + (float)rng.NextDouble() * 0.2f);
            int floors = 8 + rng.Next(7);
            int paintIndex = (i * 5 + 3) % CityPalette.HousePaints.Length;
            var kind = i % 3 == 0 ? BuildingKind.Shop : i % 3 == 1 ? BuildingKind.Apartments : BuildingKind.Block;
            var mesh = CityProps.House(cellSize, width, depth, 0f, floors, CityPalette.HousePaints[paintIndex], 1.4f, wing: false, kind, i, CityPalette.IsBrick(paintIndex));
            highRises.Add(Building(world, templates, $"High-rise {i}", mesh, CityMaterials.Facade(world), cellSize, new Vector3(width, floors * CityMaterials.FloorHeight, depth),
                new Vector3(0, 0, cellSize * 0.5f - 1.4f - depth * 0.5f)));
        }
        PickOne(theme, HighRiseMarker, highRises);

        var towers = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            float width = cellSize * (0.68f + (float)rng.NextDouble() * 0.18f);
            float depth = cellSize * (0.68f + (float)rng.NextDouble() * 0.18f);
            int floors = 13 + rng.Next(14);
            var mesh = CityProps.Tower(cellSize, width, depth, floors, CityPalette.TowerTints[i % CityPalette.TowerTints.Length], setback: i % 3 != 0);
            var tower = Building(world, templates, $"Tower {i}", mesh, CityMaterials.CurtainWall(world), cellSize, new Vector3(width + 0.8f, floors * CityMaterials.FloorHeight, depth + 0.8f), Vector3.Zero,
                // Solid through: the lobby's glass and canopy, then the shaft up to where its crown steps back.
                solid: new Vector3(width, CityProps.TowerShaftHeight(floors, setback: i % 3 != 0), depth));
            towers.Add(tower);
        }
        // A few high-rises among the towers keep the skyline from reading as one wall of glass.
        PickOne(theme, SkyscraperMarker, [.. towers, .. highRises.Take(3)]);

        // Parks turn a quarter at random so the same few layouts do not repeat in rows.
        var parks = new List<GameObject>();
        for (int v = 0; v < 4; v++)
        {
            var spots = new List<Vector3>();
            var park = CityProps.Template(world, templates, $"Park {v}");
            CityProps.Show(park, CityProps.Park(cellSize, v, spots), CityMaterials.Plain, CityMaterials.Ground);
            PlotSlab(park, cellSize);
            foreach (var s in spots) CityProps.Solid(park, s + new Vector3(-0.2f, 0, -0.2f), s + new Vector3(0.2f, 3f, 0.2f));
            parks.Add(park);
        }
        PickOne(theme, CityMarkerNames.Park, parks, new RandomRotY90TransformRule());
        theme.Add(CityMarkerNames.Park, new ThemeProp(bench) { Probability = 0.5f, Offset = Place(new Vector3(1.8f, k, 0.5f), 270f) });

        var plaza = CityProps.Template(world, templates, "Plaza");
        CityProps.Show(plaza, CityProps.Plaza(cellSize), CityMaterials.Plain, CityMaterials.Ground);
        PlotSlab(plaza, cellSize);
        CityProps.Solid(plaza, new Vector3(-3, k, -3), new Vector3(3, k + 0.55f, 3));
        theme.Add(CityMarkerNames.Plaza, new ThemeProp(plaza));
        theme.Add(CityMarkerNames.Plaza, new ThemeProp(bench) { Offset = Place(new Vector3(0, k, 4.4f), 180f) });
        theme.Add(CityMarkerNames.Plaza, new ThemeProp(bench) { Offset = Place(new Vector3(0, k, -4.4f), 0f) });
        theme.Add(CityMarkerNames.Plaza, new ThemeProp(bin) { Offset = Place(new Vector3(4.4f, k, 4.4f), 0f) });

        var lot = CityProps.Template(world, templates, "Empty lot");
        CityProps.Show(lot, CityProps.EmptyLot(cellSize), CityMaterials.Plain, CityMaterials.Ground);
        PlotSlab(lot, cellSize);
        theme.Add(CityMarkerNames.Empty, new ThemeProp(lot));
        return theme;
    }

    /// <summary>The map's city: roads light grey, blocks darker, parks green; flat unlit tiles only.</summary>
    public static LayoutTheme Map(World world, Transform templates, float cellSize)
    {
        var theme = new LayoutTheme("City map");
        var road = MapTile(world, templates, "Map road", cellSize, cellSize, CityPalette.MapRoad);
        foreach (var marker in RoadMarkers) theme.Add(marker, new ThemeProp(road));
        float plot = cellSize;
        var block = MapTile(world, templates, "Map block", plot, plot, CityPalette.MapBlock);
        theme.Add(CityMarkerNames.House, new ThemeProp(block));
        theme.Add(HighRiseMarker, new ThemeProp(block));
        theme.Add(SkyscraperMarker, new ThemeProp(MapTile(world, templates, "Map tower", plot, plot, CityPalette.MapTower)));
        theme.Add(CityMarkerNames.Park, new ThemeProp(MapTile(world, templates, "Map park", plot, plot, CityPalette.MapPark)));
        theme.Add(CityMarkerNames.Plaza, new ThemeProp(MapTile(world, templates, "Map plaza", plot, plot, CityPalette.MapPlaza)));
        theme.Add(CityMarkerNames.Empty, new ThemeProp(MapTile(world, templates, "Map lot", plot, plot, CityPalette.MapEmpty)));
        return theme;
    }

    /// <summary>A flat unlit square for the map, centred on its marker.</summary>
    public static GameObject MapTile(World world, Transform templates, string name, float sizeX, float sizeZ, Color color)
    {
        var b = new CityMeshBuilder();
        b.Flat(-sizeX * 0.5f, -sizeZ * 0.5f, sizeX * 0.5f, sizeZ * 0.5f, 0f, color);
        var tile = CityProps.Template(world, templates, name);
        CityProps.Show(tile, b.Build(name), CityMaterials.MapFlat);
        return tile;
    }

    /// <summary>The local placement of a prop on its marker: a shift and a turn about +y in degrees.</summary>
    public static Matrix4x4 Place(Vector3 offset, float yawDegrees)
        => Matrix4x4.CreateFromQuaternion(Rotations.Euler(0, yawDegrees, 0)) * Matrix4x4.CreateTranslation(offset);

    /// <summary>Adds the templates so that exactly one of them, each as likely as the others, goes on every such marker.</summary>
    public static void PickOne(LayoutTheme theme, string marker, IReadOnlyList<GameObject> templates, TransformationRule? rule = null, SelectorRule? selection = null)
    {
        for (int i = 0; i < templates.Count; i++)
            theme.Add(marker, new ThemeProp(templates[i]) { Probability = 1f / (templates.Count - i), ConsumeOnAttach = true, TransformRule = rule, SelectionRule = selection });
    }

    /// <param name="solid">The walls' own box where it is smaller than the collider (a tower's crown steps back), or null when they are the same.</param>
    private static GameObject Building(World world, Transform templates, string name, BuildingMesh mesh, Material walls, float cellSize, Vector3 size, Vector3 footCentre, Vector3? solid = null)
    {
        var go = CityProps.Template(world, templates, name);
        CityProps.ShowBuilding(go, mesh, walls, CityMaterials.Plain, CityMaterials.Ground);
        PlotSlab(go, cellSize);
        float k = RoadPieces.KerbHeight;
        CityProps.Solid(go, footCentre + new Vector3(-size.X * 0.5f, k, -size.Z * 0.5f), footCentre + new Vector3(size.X * 0.5f, k + size.Y, size.Z * 0.5f));
        CityProps.Occluder(go, footCentre + new Vector3(0, k, 0), solid ?? size);
        return go;
    }

    // Every plot is raised to kerb height: one box the car climbs like a kerb.
    private static void PlotSlab(GameObject go, float cellSize)
    {
        float h = cellSize * 0.5f;
        CityProps.Solid(go, new Vector3(-h, -0.5f, -h), new Vector3(h, RoadPieces.KerbHeight, h));
    }

    private static GameObject StreetLamp(World world, Transform templates, bool lit)
    {
        var go = CityProps.Template(world, templates, lit ? "Street lamp (lit)" : "Street lamp");
        CityProps.Show(go, CityProps.StreetLamp(), CityMaterials.Plain, CityMaterials.LampGlow);
        CityProps.Solid(go, new Vector3(-0.12f, 0, -0.12f), new Vector3(0.12f, 6.2f, 0.12f));
        if (lit)
        {
            var bulb = world.CreateObject("Lamp light", go.Transform);
            bulb.Transform.LocalPosition = new Vector3(-1.55f, 5.6f, 0);
            var light = bulb.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Color.FromHex("#ffd99a");
            light.Intensity = 1.6f;
            light.Range = 16f;
        }
        return go;
    }

    private static GameObject Furniture(World world, Transform templates, string name, Mesh mesh, Vector3 size)
    {
        var go = CityProps.Template(world, templates, name);
        CityProps.Show(go, mesh, CityMaterials.Plain);
        CityProps.Solid(go, new Vector3(-size.X * 0.5f, 0, -size.Z * 0.5f), new Vector3(size.X * 0.5f, size.Y, size.Z * 0.5f));
        return go;
    }
}
