/*
 * Dresses a grid layout as a container harbour and sets up the generator that builds it.
 * HarbourDistrict.Create is the way in: it fills the layout config, makes an inactive templates
 * root, hands that root and the cell size to Yards and Map, adds the marker and waypoint
 * components, and lays the quay and water. Yards makes each template once through the private
 * builders and registers it under a marker name, where the order of registration counts because a
 * prop with ConsumeOnAttach keeps later ones off its marker. The city theme lends its helpers for
 * placement, even picks and map tiles. Create returns without starting a build, so that is left to
 * the caller.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Game.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Content.City;

/// <summary>
/// The harbour district over the grid layout: rooms are container yards with concrete floors
/// behind fences, walls of stacked containers, gates at their doors and a gantry crane, a
/// warehouse or a block of containers in the middle; corridors are asphalt lanes with light
/// masts. A flat map twin shows lanes light and yards dark.
/// </summary>
public static class HarbourTheme
{
    public const string TemplatesRootName = "Harbour Templates";

    public static readonly Color CraneYellow = Color.FromHex("#e0a526");
    public static readonly Color WarehouseWall = Color.FromHex("#8d9aa3");
    public static readonly Color WarehouseRoof = Color.FromHex("#5d666d");

    /// <summary>Yards narrower than this, in grid units, keep their middle clear: a crane or a shed there leaves no lane round it.</summary>
    public const int CentrePropRoomUnits = 4;

    public static LayoutTheme Yards(World world, Transform templates, Vector3 unit)
    {
        var theme = new LayoutTheme("Harbour yards");
        var rooms = new RoomSelectionRule();
        float w = unit.X, d = unit.Z;

        // The room floor has to come before the lane tile. It takes the markers its rule accepts
        // and consumes them; the lane tile has no rule and covers what is left, so in the reverse
        // order it would take yard ground as well.
        theme.Add(GridMarkerNames.Ground, new ThemeProp(GroundTile(world, templates, "Yard floor", w, d, CityPalette.Concrete, seams: true)) { SelectionRule = rooms, ConsumeOnAttach = true });
        theme.Add(GridMarkerNames.Ground, new ThemeProp(GroundTile(world, templates, "Lane", w, d, CityPalette.Asphalt, seams: false)) { ConsumeOnAttach = true });

        // Yard edges: sometimes a stack of containers does the fencing, otherwise a fence; lanes end at barriers.
        var rng = new SeededRandom(4410);
        // The generator above has a constant seed, so the paints of these stacks do not change
        // with the district's seed.
        var stacks = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            var go = CityProps.Template(world, templates, $"Container stack {i}");
            // Heights run 1, 2, 3, 1, 2, 3, so the six templates hold two of each and equal picks
            // give equal shares of low and high stacks.
            int high = 1 + i % 3;
            var b = new CityMeshBuilder();
            for (int level = 0; level < high; level++)
                // Each on the one below, no slit between: the stack is solid and hides what stands behind it.
                Container(b, new Vector3(0, level * ContainerHeight, 0), CityPalette.ContainerPaints[rng.Next(CityPalette.ContainerPaints.Length)], alongX: true);
            CityProps.Show(go, b.Build(go.Name), CityMaterials.Plain);
            // Half a container's length and width, 3.03 and 1.22. The height is rounded to 2.6 a
            // level, so three levels collide up to 7.8 while 7.77 is drawn.
            CityProps.Solid(go, new Vector3(-3.03f, 0, -1.22f), new Vector3(3.03f, high * 2.6f, 1.22f));
            // Uses the drawn height, not the collider's rounded one, so that the box does not rise
            // past the containers and hide things seen just over them.
            CityProps.Occluder(go, Vector3.Zero, new Vector3(6.06f, high * ContainerHeight, 2.44f));
            stacks.Add(go);
        }
        // Stacks are tried first on a wall marker. At 0.45 over six templates each has a chance of
        // 0.075, and in the other 55 percent the marker passes on to the fence and barrier below.
        // The shift of 1.5 puts a stack, 1.22 to either side of its middle, from 0.28 to 2.72 off
        // the edge instead of across it.
        PickOneOrNone(theme, GridMarkerNames.Wall, stacks, 0.45f, new DoorlessRoomTileSelectionRule(), CityThemes.Place(new Vector3(0, 0, 1.5f), 0f));
        theme.Add(GridMarkerNames.Wall, new ThemeProp(Fence(world, templates, w)) { SelectionRule = rooms, ConsumeOnAttach = true });
        // Its foot flush with the edge, so a barrier along a lane stays off the lane.
        theme.Add(GridMarkerNames.Wall, new ThemeProp(Barrier(world, templates, w)) { SelectionRule = new OpenEdgeSelectionRule(), ConsumeOnAttach = true, Offset = CityThemes.Place(new Vector3(0, 0, 0.25f), 0f) });
        theme.Add(GridMarkerNames.Door, new ThemeProp(Gate(world, templates, w)));

        // All three props share one size rule, which PickOne needs for its even odds: a room
        // passes for each of them or for none. Their chances are 1/3, 1/2 and 1, so a room that
        // passes gets exactly one.
        CityThemes.PickOne(theme, RoomMidEmitter.RoomCenter, [Crane(world, templates), Warehouse(world, templates), ContainerBlock(world, templates)], new RandomRotY90TransformRule(),
            new RoomSizeSelectionRule { minUnits = CentrePropRoomUnits });
        var mast = LightMast(world, templates, lit: false);
        var litMast = LightMast(world, templates, lit: true);
        // Beside the lane, never on it: the side across the strip, clear of yard gates.
        var laneSide = new LaneSideSelectionRule();
        var toSide = new LaneSideTransformRule();
        // The lit mast goes first and consumes its marker, so no spot gets two masts. Where the
        // side rule agrees, 8 percent are lit, half of the remaining 92 get the plain mast, and 46
        // percent stay empty.
        theme.Add(RoomMidEmitter.CorridorCenter, new ThemeProp(litMast) { Probability = 0.08f, SelectionRule = laneSide, TransformRule = toSide, ConsumeOnAttach = true });
        theme.Add(RoomMidEmitter.CorridorCenter, new ThemeProp(mast) { Probability = 0.5f, SelectionRule = laneSide, TransformRule = toSide, ConsumeOnAttach = true });
        return theme;
    }

    /// <summary>The map of the harbour: lanes light grey, yards darker.</summary>
    public static LayoutTheme Map(World world, Transform templates, Vector3 unit)
    {
        var theme = new LayoutTheme("Harbour map");
        // Same order as in Yards: the ruled yard tile first, then the lane tile for the ground it
        // did not take.
        theme.Add(GridMarkerNames.Ground, new ThemeProp(CityThemes.MapTile(world, templates, "Map yard", unit.X, unit.Z, CityPalette.MapBlock)) { SelectionRule = new RoomSelectionRule(), ConsumeOnAttach = true });
        theme.Add(GridMarkerNames.Ground, new ThemeProp(CityThemes.MapTile(world, templates, "Map lane", unit.X, unit.Z, CityPalette.MapRoad)) { ConsumeOnAttach = true });
        return theme;
    }

    /// <summary>
    /// Adds the templates so that with the given chance exactly one of them (each as likely as the
    /// others) goes on a marker, and otherwise none does and later props get their turn.
    /// </summary>
    public static void PickOneOrNone(LayoutTheme theme, string marker, IReadOnlyList<GameObject> templates, float chance, SelectorRule? rule, Matrix4x4 offset)
    {
        // Written as a negated range test so that NaN is refused too; it fails both comparisons
        // and would slip through a check for below 0 or above 1.
        if (!(chance >= 0f && chance <= 1f)) throw new ArgumentOutOfRangeException(nameof(chance), chance, "a chance lies in [0, 1]");
        // An empty list does not throw here, as float division by zero gives infinity or NaN, and
        // the loop then adds nothing.
        float each = chance / templates.Count;
        // Each prop is tried only if the earlier ones failed, so its own chance must grow to keep
        // the shares equal. With 0.45 over six, the first gets 0.075, the second 0.075 / 0.925 =
        // 0.081 and the last 0.075 / 0.625 = 0.12; each comes out at 0.075 overall. This holds
        // because one rule serves them all.
        for (int i = 0; i < templates.Count; i++)
        {
            // What is left of the chance once the earlier ones did not come up.
            float p = each / (1f - i * each);
            // With a chance of 1 the last quotient should be exactly 1, and rounding can push it
            // slightly over; the clamp keeps it a valid probability.
            theme.Add(marker, new ThemeProp(templates[i]) { Probability = Math.Clamp(p, 0f, 1f), ConsumeOnAttach = true, SelectionRule = rule, Offset = offset });
        }
    }

    /// <summary>A twenty-foot container standing on <paramref name="foot"/>, long side along x (or z).</summary>
    /// <summary>A shipping container's height, metres.</summary>
    public const float ContainerHeight = 2.59f;

    /// <summary>
    /// The foot is the centre of the underside, so a caller stacks containers by raising it one
    /// height per level.
    /// </summary>
    internal static void Container(CityMeshBuilder b, Vector3 foot, Color paint, bool alongX)
    {
        var size = alongX ? new Vector3(6.06f, ContainerHeight, 2.44f) : new Vector3(2.44f, ContainerHeight, 6.06f);
        b.Box(foot + new Vector3(-size.X * 0.5f, 0, -size.Z * 0.5f), foot + new Vector3(size.X * 0.5f, size.Y, size.Z * 0.5f), paint, topColor: Color.Lerp(paint, Color.White, 0.12f));
        var rib = Color.Lerp(paint, Color.Black, 0.3f);
        // Darker end frames make stacked boxes read as separate containers.
        float end = (alongX ? size.X : size.Z) * 0.5f - 0.05f;
        // The frames are a little larger than the box so their faces do not coincide with its own
        // and flicker. Along x the box ends at 3.03; a frame centred at 2.98 and 0.12 thick
        // reaches 3.04, and it stands 0.01 proud above and below and 0.02 at each side.
        var frame = alongX ? new Vector3(0.12f, size.Y + 0.02f, size.Z + 0.04f) : new Vector3(size.X + 0.04f, size.Y + 0.02f, 0.12f);
        var axis = alongX ? Vector3.UnitX : Vector3.UnitZ;
        b.BoxAt(foot + axis * end + new Vector3(0, size.Y * 0.5f, 0), frame, rib);
        b.BoxAt(foot - axis * end + new Vector3(0, size.Y * 0.5f, 0), frame, rib);
    }

    /// <summary>
    /// Submesh numbers must match the material order given to Show: the asphalt goes to 0 and gets
    /// Ground, the concrete and its seams go to 1 and get Plain.
    /// </summary>
    private static GameObject GroundTile(World world, Transform templates, string name, float w, float d, Color color, bool seams)
    {
        var b = new CityMeshBuilder(subMeshCount: 2);
        if (seams)
        {
            b.Flat(-w / 2, -d / 2, w / 2, d / 2, 0f, color, 1);
            // Seams run along the two low edges only; the neighbouring tiles bring the lines for
            // the other two. They lie 5 mm above the floor so the two surfaces do not fight for
            // the same depth.
            b.Flat(-w / 2, -d / 2, -w / 2 + 0.08f, d / 2, 0.005f, Color.Lerp(color, Color.Black, 0.2f), 1);
            b.Flat(-w / 2, -d / 2, w / 2, -d / 2 + 0.08f, 0.005f, Color.Lerp(color, Color.Black, 0.2f), 1);
        }
        else b.TiledFlat(-w / 2, -d / 2, w / 2, d / 2, 0f, color, 0, CityMaterials.Asphalt);
        var go = CityProps.Template(world, templates, name);
        CityProps.Show(go, b.Build(name), CityMaterials.Ground, CityMaterials.Plain);
        CityProps.Solid(go, new Vector3(-w / 2, -0.5f, -d / 2), new Vector3(w / 2, 0f, d / 2));
        return go;
    }

    private static GameObject Fence(World world, Transform templates, float w)
    {
        var b = new CityMeshBuilder();
        // With w = 6 this sets posts at -3 and 0 and stops before 3, where the next fence in the
        // row starts with its own. The 0.1 margin keeps a rounding error from adding that third
        // post.
        for (float x = -w / 2; x < w / 2 - 0.1f; x += w / 2) b.BoxAt(new Vector3(x, 1.1f, 0), new Vector3(0.1f, 2.2f, 0.1f), CityPalette.MetalLight);
        b.BoxAt(new Vector3(0, 2.1f, 0), new Vector3(w, 0.06f, 0.06f), CityPalette.MetalLight);
        b.BoxAt(new Vector3(0, 1.1f, 0), new Vector3(w, 1.9f, 0.03f), Color.FromHex("#9aa4a8"));
        var go = CityProps.Template(world, templates, "Yard fence");
        CityProps.Show(go, b.Build(go.Name), CityMaterials.Plain);
        CityProps.Solid(go, new Vector3(-w / 2, 0, -0.1f), new Vector3(w / 2, 2.2f, 0.1f));
        return go;
    }

    /// <summary>
    /// The wide foot is 0.25 deep to either side, and the offset given in Yards is that same 0.25;
    /// change them together.
    /// </summary>
    private static GameObject Barrier(World world, Transform templates, float w)
    {
        var b = new CityMeshBuilder();
        b.Box(new Vector3(-w / 2, 0, -0.25f), new Vector3(w / 2, 0.35f, 0.25f), CityPalette.Concrete);
        b.Box(new Vector3(-w / 2, 0.35f, -0.12f), new Vector3(w / 2, 0.85f, 0.12f), CityPalette.Concrete);
        var go = CityProps.Template(world, templates, "Barrier");
        CityProps.Show(go, b.Build(go.Name), CityMaterials.Plain);
        CityProps.Solid(go, new Vector3(-w / 2, 0, -0.25f), new Vector3(w / 2, 0.85f, 0.25f));
        return go;
    }

    private static GameObject Gate(World world, Transform templates, float w)
    {
        var b = new CityMeshBuilder();
        // Five half-metre blocks a side make two striped posts 2.5 high. Their colliders are
        // separate boxes, so the way between them, 5.3 wide at w = 6, stays open.
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 5; i++)
                b.BoxAt(new Vector3(side * (w / 2 - 0.2f), 0.25f + i * 0.5f, 0), new Vector3(0.3f, 0.5f, 0.3f), i % 2 == 0 ? CityPalette.Metal : CraneYellow);
        var go = CityProps.Template(world, templates, "Yard gate");
        CityProps.Show(go, b.Build(go.Name), CityMaterials.Plain);
        CityProps.Solid(go, new Vector3(w / 2 - 0.35f, 0, -0.15f), new Vector3(w / 2 - 0.05f, 2.5f, 0.15f));
        CityProps.Solid(go, new Vector3(-w / 2 + 0.05f, 0, -0.15f), new Vector3(-w / 2 + 0.35f, 2.5f, 0.15f));
        return go;
    }

    private static GameObject Crane(World world, Transform templates)
    {
        const float span = 5.5f, height = 16f;
        var b = new CityMeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            b.BoxAt(new Vector3(side * span, height / 2, -3f), new Vector3(0.6f, height, 0.6f), CraneYellow);
            b.BoxAt(new Vector3(side * span, height / 2, 3f), new Vector3(0.6f, height, 0.6f), CraneYellow);
            b.BoxAt(new Vector3(side * span, 0.4f, 0), new Vector3(0.9f, 0.8f, 7.2f), CityPalette.Metal);
        }
        b.BoxAt(new Vector3(0, height, -3f), new Vector3(span * 2 + 0.6f, 1.0f, 0.8f), CraneYellow);
        b.BoxAt(new Vector3(0, height, 3f), new Vector3(span * 2 + 0.6f, 1.0f, 0.8f), CraneYellow);
        b.BoxAt(new Vector3(1.5f, height - 1.4f, 0), new Vector3(2.2f, 1.8f, 2.4f), Color.FromHex("#d7dadc"));
        b.BoxAt(new Vector3(1.5f, height - 5f, 0), new Vector3(0.08f, 5f, 0.08f), CityPalette.Metal);
        // Hangs with its underside at 5.8, clear of traffic below.
        Container(b, new Vector3(1.5f, height - 10.2f, 0), CityPalette.ContainerPaints[1], alongX: false);
        var go = CityProps.Template(world, templates, "Gantry crane");
        CityProps.Show(go, b.Build(go.Name), CityMaterials.Plain);
        // One box a side closes the gap between its two legs and matches the 0.9 by 7.2 base beam.
        // Between the sides 10.1 metres stay free to drive through.
        foreach (float side in new[] { -1f, 1f })
            CityProps.Solid(go, new Vector3(side * span - 0.45f, 0, -3.6f), new Vector3(side * span + 0.45f, height, 3.6f));
        return go;
    }

    private static GameObject Warehouse(World world, Transform templates)
    {
        const float half = 5.5f, wall = 7f, ridge = 9f;
        var b = new CityMeshBuilder();
        b.Box(new Vector3(-half, 0, -half), new Vector3(half, 0.8f, half), CityPalette.Concrete);
        b.Box(new Vector3(-half, 0.8f, -half), new Vector3(half, wall, half), WarehouseWall, topColor: WarehouseRoof);
        // Pitched roof over the walls, gables at the ends.
        var roofNormal = Vector3.Normalize(new Vector3(0, half, ridge - wall));
        // The slope falls 2 over a run of 5.5, so its normal is (0, 5.5, 2) scaled to length 1,
        // which is what roofNormal holds for the +z side. This is the -z side, hence the flipped
        // z.
        b.Quad(new Vector3(-half, wall, -half), new Vector3(half, wall, -half), new Vector3(half, ridge, 0), new Vector3(-half, ridge, 0), new Vector3(0, roofNormal.Y, -roofNormal.Z), WarehouseRoof);
        b.Quad(new Vector3(-half, wall, half), new Vector3(half, wall, half), new Vector3(half, ridge, 0), new Vector3(-half, ridge, 0), roofNormal, WarehouseRoof);
        // Giving the ridge point twice folds the quad into the triangle of the gable.
        b.Quad(new Vector3(-half, wall, -half), new Vector3(-half, wall, half), new Vector3(-half, ridge, 0), new Vector3(-half, ridge, 0), -Vector3.UnitX, WarehouseWall);
        b.Quad(new Vector3(half, wall, -half), new Vector3(half, wall, half), new Vector3(half, ridge, 0), new Vector3(half, ridge, 0), Vector3.UnitX, WarehouseWall);
        // Loading door and a band of skylights along the front.
        b.Quad(new Vector3(-2f, 0.8f, half + 0.02f), new Vector3(2f, 0.8f, half + 0.02f), new Vector3(2f, 5f, half + 0.02f), new Vector3(-2f, 5f, half + 0.02f), Vector3.UnitZ, Color.FromHex("#3d4247"));
        b.Quad(new Vector3(-half, 5.8f, half + 0.02f), new Vector3(half, 5.8f, half + 0.02f), new Vector3(half, 6.4f, half + 0.02f), new Vector3(-half, 6.4f, half + 0.02f), Vector3.UnitZ, Color.FromHex("#a9c3d6"));
        var go = CityProps.Template(world, templates, "Warehouse");
        CityProps.Show(go, b.Build(go.Name), CityMaterials.Plain);
        CityProps.Solid(go, new Vector3(-half, 0, -half), new Vector3(half, wall, half));
        // Stops at the top of the walls: a box up to the ridge would fill the air beside the
        // slopes and hide things that can be seen there.
        CityProps.Occluder(go, Vector3.Zero, new Vector3(2 * half, wall, 2 * half));
        return go;
    }

    private static GameObject ContainerBlock(World world, Transform templates)
    {
        var rng = new SeededRandom(77);
        var b = new CityMeshBuilder();
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 2; col++)
            {
                // One to three containers high. Heights and paints draw from the same sequence, so
                // one more or one fewer draw changes the rest of the block.
                int high = 1 + rng.Next(3);
                for (int level = 0; level < high; level++)
                    Container(b, new Vector3((col - 0.5f) * 6.4f, level * 2.6f, (row - 1) * 2.6f), CityPalette.ContainerPaints[rng.Next(CityPalette.ContainerPaints.Length)], alongX: true);
            }
        var go = CityProps.Template(world, templates, "Container block");
        CityProps.Show(go, b.Build(go.Name), CityMaterials.Plain);
        // Columns stand at ±3.2 and rows at ±2.6 or 0, so the containers reach 6.23 by 3.82 from
        // the middle and the box covers that with a small margin. Its height is the one layer that
        // each pile is sure to have.
        CityProps.Solid(go, new Vector3(-6.4f, 0, -3.9f), new Vector3(6.4f, 2.6f, 3.9f));
        return go;
    }

    private static GameObject LightMast(World world, Transform templates, bool lit)
    {
        var b = new CityMeshBuilder(subMeshCount: 2);
        b.Prism(Vector3.Zero, 14f, 0.22f, 0.12f, 6, CityPalette.MetalLight);
        b.BoxAt(new Vector3(0, 14.1f, 0), new Vector3(2.2f, 0.5f, 0.6f), CityPalette.Metal);
        b.BoxAt(new Vector3(0, 13.8f, 0), new Vector3(2.0f, 0.1f, 0.5f), Color.White, 1);
        var go = CityProps.Template(world, templates, lit ? "Light mast (lit)" : "Light mast");
        CityProps.Show(go, b.Build(go.Name), CityMaterials.Plain, CityMaterials.LampGlow);
        CityProps.Solid(go, new Vector3(-0.25f, 0, -0.25f), new Vector3(0.25f, 14f, 0.25f));
        // Both variants show the glowing panel; a real light is added to this one alone, which
        // keeps the number of point lights low. It hangs below the panel at 13.5, and a range of
        // 28 reaches about 24.5 metres out on the ground.
        if (lit)
        {
            var bulb = world.CreateObject("Mast light", go.Transform);
            bulb.Transform.LocalPosition = new Vector3(0, 13.5f, 0);
            var light = bulb.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Color.FromHex("#ffe7c0");
            light.Intensity = 1.4f;
            light.Range = 28f;
        }
        return go;
    }
}

/// <summary>A harbour generator ready to build: the grid layout on a flat quay, yard theme, centre markers, waypoints.</summary>
public sealed class HarbourDistrict
{
    public const string GeneratorName = "Harbour";

    /// <summary>
    /// Private, so a district comes from Create, with the components that the properties rely on in
    /// place.
    /// </summary>
    private HarbourDistrict(LayoutGenerator generator, IReadOnlyList<LayoutTheme> mapThemes)
    {
        Generator = generator;
        MapThemes = mapThemes;
    }

    public LayoutGenerator Generator { get; }
    /// <summary>
    /// Kept apart from the generator's own themes, which Create sets to the yards alone; whoever
    /// draws the map has to apply these.
    /// </summary>
    public IReadOnlyList<LayoutTheme> MapThemes { get; }
    /// <summary>
    /// Looked up on each call. The null-forgiving mark rests on Create having added the component,
    /// so removing it from the object breaks this.
    /// </summary>
    public WaypointGenerator Waypoints => Generator.GetComponent<WaypointGenerator>()!;

    public static HarbourDistrict Create(World world, uint seed, Vector3 origin = default, int areaUnits = 40)
    {
        var generator = LayoutGenerator.Create<GridLayoutConfig, GridLayoutBuilder>(world, GeneratorName, origin);
        var config = (GridLayoutConfig)generator.Config;
        // Fences, gates, barriers and floor tiles stretch with the cell, but containers, crane and
        // warehouse have fixed sizes. Six metres suits a 6.06 container along one wall segment;
        // another size needs those checked.
        config.GridCellSize = new Vector3(6f, 2f, 6f);
        config.LayoutWidth = config.LayoutDepth = areaUnits;
        config.NumRooms = 14;
        // One below CentrePropRoomUnits, so the smallest yards keep an empty middle.
        config.MinRoomSize = 3;
        config.MaxRoomSize = 6;
        config.MaxFloorLevel = 0; // a quay is flat
        config.RoomSpacing = 2;
        config.Seed = seed;
        // Comes after the last setting and before the themes read the cell size.
        config.Validate();

        var templates = CityThemes.TemplatesRoot(world, HarbourTheme.TemplatesRootName);
        generator.Themes = [HarbourTheme.Yards(world, templates, config.GridCellSize)];
        // Supplies the room and corridor centre markers; without it the cranes, warehouses,
        // container blocks and light masts registered in Yards have nothing to stand on.
        generator.GameObject.AddComponent<RoomMidEmitter>();
        generator.GameObject.AddComponent<WaypointGenerator>();
        generator.GameObject.AddComponent<JunctionLightsPlacer>();

        // The quay the yards stand on, and the water beyond its edge.
        float extent = areaUnits * config.GridCellSize.X;
        var b = new CityMeshBuilder();
        // The origin is the layout's low corner, not its middle. With 40 units of 6 metres the
        // extent is 240, so the quay runs from -300 to 540 in x and ends at 280 in z, where the
        // water begins. It lies 2 cm under the floor tiles so they do not flicker against it.
        b.Flat(origin.X - 300f, origin.Z - 300f, origin.X + extent + 300f, origin.Z + extent + 40f, -0.02f, Color.FromHex("#8b8b86"));
        b.Flat(origin.X - 1200f, origin.Z + extent + 40f, origin.X + extent + 1200f, origin.Z + extent + 1500f, -1.6f, CityPalette.Water);
        var ground = world.CreateObject("Quay");
        CityProps.Show(ground, b.Build("Quay"), CityMaterials.Plain);
        // Its top is level with the drawn quay and it ends at the same edge, so nothing is held up
        // over the water.
        CityProps.Solid(ground, new Vector3(origin.X - 300f, -1.02f, origin.Z - 300f), new Vector3(origin.X + extent + 300f, -0.02f, origin.Z + extent + 40f));

        // The map takes the same cell size as the yards, so its flat tiles meet edge to edge on
        // the same markers.
        return new HarbourDistrict(generator, [HarbourTheme.Map(world, templates, config.GridCellSize)]);
    }
}
