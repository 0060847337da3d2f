using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.City;

/// <summary>
/// Meshes of the city's buildings and street furniture, and the template objects made from
/// them. Each template is one object where it can be (mesh, materials and colliders together)
/// so a built city stays a few thousand objects; only parts that will change at run time (the
/// traffic-light lamps, a lamp's light) are children of their own.
/// </summary>
public static class CityProps
{
    public const string RedLampName = "Red";
    public const string AmberLampName = "Amber";
    public const string GreenLampName = "Green";

    /// <summary>A template object (inactive until the generator places a copy) under the given parent.</summary>
    public static GameObject Template(World world, Transform parent, string name)
    {
        var go = world.CreateObject(name, parent);
        go.SetActive(false);
        return go;
    }

    /// <summary>Shows a mesh on the object with the materials per sub-mesh, batched with the rest of the city.</summary>
    public static MeshRenderer Show(GameObject go, Mesh mesh, params Material[] materials)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        renderer.IsStatic = true;
        return renderer;
    }

    /// <summary>
    /// Shows a building on the object: its body in the given slots, its details (the sub-meshes
    /// from <see cref="BuildingMesh.FirstDetailSubMesh"/> on, which repeat the body's first slots)
    /// marked so far and small views can leave them out.
    /// </summary>
    public static MeshRenderer ShowBuilding(GameObject go, BuildingMesh building, params Material[] materials)
    {
        int first = building.FirstDetailSubMesh, details = building.Mesh.SubMeshCount - first;
        if (materials.Length < Math.Max(first, details))
            throw new ArgumentException($"{building.Mesh.Name} needs {first} materials, got {materials.Length}", nameof(materials));
        // Extra slots past the body's sub-meshes (a tower given the ground too) would shift the details' slots.
        var renderer = Show(go, building.Mesh, [.. materials[..first], .. materials[..details]]);
        renderer.FirstDetailSubMesh = building.FirstDetailSubMesh;
        return renderer;
    }

    /// <summary>The surface of thin posts (lamps, signs, light poles): a car nosing into one slides off it rather than wedging.</summary>
    public static readonly PhysicMaterial PostSurface = new PhysicMaterial("Post") { DynamicFriction = 0.05f, StaticFriction = 0.05f }.MakeReadOnly();

    /// <summary>Posts are at most this thick, metres.</summary>
    public const float PostThickness = 0.6f;

    /// <summary>How far an occluder stays inside the walls it stands for, metres: their faces never quite meet it.</summary>
    public const float OccluderInset = 0.15f;

    /// <summary>
    /// Marks the solid, opaque block of a building standing on <paramref name="foot"/> (the middle
    /// of its ground floor) for the renderer: what it hides from a camera is left out. Set a little
    /// inside the walls.
    /// </summary>
    public static Occluder Occluder(GameObject go, Vector3 foot, Vector3 size)
    {
        var inset = new Vector3(2 * OccluderInset);
        var occluder = go.AddComponent<Occluder>();
        occluder.Size = Vector3.Max(size - inset, new Vector3(0.01f));
        occluder.Center = foot + new Vector3(0, size.Y * 0.5f, 0);
        return occluder;
    }

    /// <summary>How high a tower of that many floors is solid from its foot: to the top, or to where its crown steps back.</summary>
    public static float TowerShaftHeight(int floors, bool setback) => floors * CityMaterials.FloorHeight * (setback ? 0.72f : 1f);

    public static BoxCollider Solid(GameObject go, Vector3 min, Vector3 max)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Center = (min + max) * 0.5f;
        box.Size = max - min;
        if (box.Size.X < PostThickness && box.Size.Z < PostThickness) box.Material = PostSurface;
        return box;
    }

    /// <summary>
    /// A house on its plot: the plot paved up to kerb height, the building set back from the
    /// front (+z, toward the road) with a darker plinth, windows on every floor, a flat roof with
    /// a parapet and a rooftop box; or, by its kind, with a shop front, balconies, or a pitched
    /// roof and a front garden. Walls are plaster in the paint, or brick tinted by it.
    /// Sub-meshes: facade, plain, ground (the garden), then the details' facade and plain.
    /// </summary>
    public static BuildingMesh House(float cellSize, float width, float depth, float offsetX, int floors, Color paint, float setback, bool wing,
        BuildingKind kind = BuildingKind.Block, int variant = 0, bool brick = false)
    {
        float h = cellSize * 0.5f, k = RoadPieces.KerbHeight;
        var b = new CityMeshBuilder(subMeshCount: 3);
        var d = new CityMeshBuilder(subMeshCount: 2);
        PlotTop(b, h, k);
        float height = floors * CityMaterials.FloorHeight;
        var min = new Vector3(offsetX - width * 0.5f, k, h - setback - depth);
        var max = new Vector3(offsetX + width * 0.5f, k + height, h - setback);
        // A soft dark apron round the footprint: the shade the building casts on its own plot.
        float e = h - 0.05f;
        b.Flat(MathF.Max(min.X - 0.7f, -e), MathF.Max(min.Z - 0.7f, -e), MathF.Min(max.X + 0.7f, e), MathF.Min(max.Z + 0.7f, e), k + 0.004f,
            Color.Lerp(CityPalette.PlotPaving, Color.Black, 0.22f), 1);
        var finish = brick ? CityMaterials.Brick : CityMaterials.Plaster;
        var wall = brick ? Color.Lerp(paint, Color.White, 0.5f) : paint;
        Walls(b, min, max, wall, finish, parapet: kind != BuildingKind.Pitched, plinthPaint: paint);
        if (kind == BuildingKind.Shop) CityBuildingDetails.ShopFront(d, min, max, variant);
        if (kind == BuildingKind.Apartments) CityBuildingDetails.Balconies(d, min, max, floors, variant);
        if (kind == BuildingKind.Pitched)
        {
            CityBuildingDetails.PitchedRoof(b, d, min, max, wall, finish, variant);
            CityBuildingDetails.FrontGarden(b, d, -h + 0.4f, h - 0.4f, max.Z, h - 0.3f, k, variant);
            return BuildingMesh.Of(b, d, $"House {floors}f pitched");
        }
        if (wing)
        {
            // A lower wing to the back on one side: L-shaped blocks break up the row of boxes.
            float wingHeight = MathF.Max(CityMaterials.FloorHeight, height - 2 * CityMaterials.FloorHeight);
            float wx = offsetX >= 0 ? min.X : max.X - width * 0.5f;
            var wmin = new Vector3(wx, k, -h + 0.8f);
            var wmax = new Vector3(wx + width * 0.5f, k + wingHeight, min.Z);
            if (wmax.Z - wmin.Z > 1.5f) Walls(b, wmin, wmax, Color.Lerp(wall, Color.White, 0.15f), finish, parapet: true, plinthPaint: paint);
        }
        d.BoxAt(new Vector3(offsetX + width * 0.18f, max.Y + 0.9f, (min.Z + max.Z) * 0.5f), new Vector3(2.2f, 1.8f, 2.4f), CityPalette.MetalLight, 1);
        return BuildingMesh.Of(b, d, $"House {floors}f");
    }

    /// <summary>A tower: a podium, the shaft in curtain wall, a set-back crown and a mast. Sub-meshes: curtain wall, plain, then the details' curtain wall and plain.</summary>
    public static BuildingMesh Tower(float cellSize, float width, float depth, int floors, Color tint, bool setback)
    {
        float h = cellSize * 0.5f, k = RoadPieces.KerbHeight;
        var b = new CityMeshBuilder(subMeshCount: 2);
        var d = new CityMeshBuilder(subMeshCount: 2);
        PlotTop(b, h, k);
        float height = floors * CityMaterials.FloorHeight;
        var tile = new Vector2(CityMaterials.BayWidth * 0.5f, CityMaterials.FloorHeight);
        CityBuildingDetails.Lobby(b, d, width + 0.8f, depth + 0.8f, k, 4.5f);
        float shaftTop = k + TowerShaftHeight(floors, setback);
        b.Box(new Vector3(-width * 0.5f, k + 4.5f, -depth * 0.5f), new Vector3(width * 0.5f, shaftTop, depth * 0.5f), tint, 0, tile, topSubMesh: 1, topColor: CityPalette.Roof);
        float top = shaftTop;
        if (setback)
        {
            float w2 = width * 0.7f, d2 = depth * 0.7f;
            top = k + height;
            b.Box(new Vector3(-w2 * 0.5f, shaftTop, -d2 * 0.5f), new Vector3(w2 * 0.5f, top, d2 * 0.5f), tint, 0, tile, topSubMesh: 1, topColor: CityPalette.Roof);
        }
        b.BoxAt(new Vector3(0, top + 1.2f, 0), new Vector3(width * 0.4f, 2.4f, depth * 0.4f), CityPalette.Concrete, 1);
        d.Prism(new Vector3(0, top + 2.4f, 0), 9f, 0.25f, 0.05f, 4, CityPalette.MetalLight, 1);
        return BuildingMesh.Of(b, d, $"Tower {floors}f");
    }

    /// <summary>Street lamp on the pavement: its arm reaches over the road along -x. Sub-meshes: plain, glow.</summary>
    public static Mesh StreetLamp()
    {
        var b = new CityMeshBuilder(subMeshCount: 2);
        b.Prism(Vector3.Zero, 6.2f, 0.11f, 0.07f, 5, CityPalette.Metal);
        b.BoxAt(new Vector3(-0.8f, 6.15f, 0), new Vector3(1.7f, 0.1f, 0.12f), CityPalette.Metal);
        b.BoxAt(new Vector3(-1.55f, 6.02f, 0), new Vector3(0.6f, 0.18f, 0.3f), CityPalette.Metal);
        b.BoxAt(new Vector3(-1.55f, 5.9f, 0), new Vector3(0.5f, 0.06f, 0.24f), Color.White, 1);
        return b.Build("Street lamp");
    }

    /// <summary>The pole and housing of a traffic light whose lamps face +z.</summary>
    public static Mesh TrafficPost()
    {
        var b = new CityMeshBuilder();
        b.Prism(Vector3.Zero, 3.3f, 0.08f, 0.07f, 5, CityPalette.Metal);
        b.BoxAt(new Vector3(0, 3.35f, 0.05f), new Vector3(0.36f, 1.05f, 0.28f), Color.FromHex("#2b2d30"));
        return b.Build("Traffic light post");
    }

    public static Mesh LampLens()
    {
        var b = new CityMeshBuilder();
        b.BoxAt(Vector3.Zero, new Vector3(0.22f, 0.22f, 0.04f), Color.White);
        return b.Build("Traffic lamp lens");
    }

    public static Mesh Bench()
    {
        var b = new CityMeshBuilder();
        b.BoxAt(new Vector3(0, 0.45f, 0), new Vector3(1.7f, 0.07f, 0.45f), CityPalette.Wood);
        b.BoxAt(new Vector3(0, 0.72f, -0.2f), new Vector3(1.7f, 0.35f, 0.06f), CityPalette.Wood);
        b.BoxAt(new Vector3(-0.7f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.4f), CityPalette.Metal);
        b.BoxAt(new Vector3(0.7f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.4f), CityPalette.Metal);
        return b.Build("Bench");
    }

    public static Mesh Bin()
    {
        var b = new CityMeshBuilder();
        b.Prism(Vector3.Zero, 0.9f, 0.26f, 0.3f, 6, CityPalette.BinGreen);
        return b.Build("Bin");
    }

    public static Mesh Hydrant()
    {
        var b = new CityMeshBuilder();
        b.Prism(Vector3.Zero, 0.6f, 0.14f, 0.12f, 6, CityPalette.HydrantRed);
        b.Blob(new Vector3(0, 0.62f, 0), new Vector3(0.13f, 0.12f, 0.13f), CityPalette.HydrantRed);
        b.BoxAt(new Vector3(0, 0.42f, 0), new Vector3(0.42f, 0.1f, 0.1f), CityPalette.HydrantRed);
        return b.Build("Hydrant");
    }

    /// <summary>A broad-leaved tree: trunk and a two-lobed crown, about <paramref name="height"/> tall.</summary>
    internal static void Tree(CityMeshBuilder b, Vector3 foot, float height, Color leaves)
    {
        b.Prism(foot, height * 0.45f, 0.18f, 0.12f, 5, CityPalette.Trunk, cap: false);
        float r = height * 0.3f;
        b.Blob(foot + new Vector3(0, height * 0.62f, 0), new Vector3(r, r * 0.95f, r), leaves);
        b.Blob(foot + new Vector3(r * 0.35f, height * 0.8f, -r * 0.2f), new Vector3(r * 0.7f, r * 0.7f, r * 0.7f), Color.Lerp(leaves, CityPalette.LeavesLight, 0.5f));
    }

    /// <summary>A slim street tree for the pavement, its crown kept above head height.</summary>
    public static Mesh StreetTree()
    {
        var b = new CityMeshBuilder();
        b.Prism(Vector3.Zero, 3.2f, 0.13f, 0.09f, 5, CityPalette.Trunk, cap: false);
        b.Blob(new Vector3(0, 4.1f, 0), new Vector3(1.3f, 1.5f, 1.3f), CityPalette.Leaves);
        b.Blob(new Vector3(0.3f, 4.9f, -0.2f), new Vector3(0.9f, 0.9f, 0.9f), CityPalette.LeavesLight);
        b.BoxAt(new Vector3(0, 0.02f, 0), new Vector3(1.0f, 0.04f, 1.0f), CityPalette.Dirt);
        return b.Build("Street tree");
    }

    /// <summary>
    /// A park plot: grass behind a low kerb, a path of setts across, trees and a bench; tree spots
    /// are returned for colliders. Sub-meshes: plain, ground.
    /// </summary>
    public static Mesh Park(float cellSize, int variant, List<Vector3> treeSpots)
    {
        float h = cellSize * 0.5f, k = RoadPieces.KerbHeight;
        var b = new CityMeshBuilder(subMeshCount: 2);
        b.Box(new Vector3(-h, 0, -h), new Vector3(h, k, h), CityPalette.Kerb, topSubMesh: 1, topColor: variant % 2 == 0 ? CityPalette.Grass : CityPalette.GrassDark,
            topTile: CityMaterials.Grass);
        b.TiledFlat(-1.1f, -h, 1.1f, h, k + 0.01f, CityPalette.Path, 1, CityMaterials.Setts);
        var rng = new SeededRandom(100 + variant);
        for (int i = 0; i < 4 + variant % 3; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * (h - 1.8f);
            if (MathF.Abs(x) < 2.2f) x = MathF.CopySign(2.2f + (float)rng.NextDouble() * 2f, x == 0 ? 1 : x);
            float z = (float)(rng.NextDouble() * 2 - 1) * (h - 1.8f);
            var foot = new Vector3(x, k, z);
            Tree(b, foot, 5.5f + (float)rng.NextDouble() * 3.5f, i % 2 == 0 ? CityPalette.Leaves : CityPalette.LeavesLight);
            treeSpots.Add(foot);
        }
        return b.Build($"Park {variant}");
    }

    /// <summary>A square laid with setts, a fountain in the middle. Sub-meshes: plain, ground.</summary>
    public static Mesh Plaza(float cellSize)
    {
        float h = cellSize * 0.5f, k = RoadPieces.KerbHeight;
        var b = new CityMeshBuilder(subMeshCount: 2);
        b.Box(new Vector3(-h, 0, -h), new Vector3(h, k, h), CityPalette.Kerb, topSubMesh: 1, topColor: Color.FromHex("#d0c6b4"), topTile: CityMaterials.Setts);
        for (int i = -2; i <= 2; i++) b.TiledFlat(i * 2.2f - 0.2f, -h, i * 2.2f + 0.2f, h, k + 0.01f, Color.FromHex("#a89e8c"), 1, CityMaterials.Setts);
        b.Prism(new Vector3(0, k, 0), 0.55f, 3.0f, 3.0f, 10, CityPalette.Concrete);
        b.Flat(-2.3f, -2.3f, 2.3f, 2.3f, k + 0.45f, CityPalette.Water);
        b.Prism(new Vector3(0, k, 0), 2.2f, 0.35f, 0.25f, 6, CityPalette.Concrete);
        b.Blob(new Vector3(0, k + 2.4f, 0), new Vector3(0.9f, 0.3f, 0.9f), CityPalette.Concrete);
        return b.Build("Plaza");
    }

    /// <summary>An empty lot: trodden earth and weeds behind a low fence, a few pallets. Sub-meshes: plain, ground.</summary>
    public static Mesh EmptyLot(float cellSize)
    {
        float h = cellSize * 0.5f, k = RoadPieces.KerbHeight;
        var b = new CityMeshBuilder(subMeshCount: 2);
        b.Box(new Vector3(-h, 0, -h), new Vector3(h, k, h), CityPalette.Kerb, topSubMesh: 1, topColor: CityPalette.Dirt, topTile: CityMaterials.Grass);
        for (float x = -h + 0.5f; x < h; x += 2.5f) b.BoxAt(new Vector3(x, k + 0.6f, h - 0.6f), new Vector3(0.08f, 1.2f, 0.08f), CityPalette.Wood);
        b.BoxAt(new Vector3(0, k + 1.0f, h - 0.6f), new Vector3(cellSize - 1f, 0.08f, 0.05f), CityPalette.Wood);
        b.BoxAt(new Vector3(0, k + 0.5f, h - 0.6f), new Vector3(cellSize - 1f, 0.08f, 0.05f), CityPalette.Wood);
        b.BoxAt(new Vector3(-2, k + 0.3f, -1), new Vector3(1.2f, 0.6f, 1.0f), CityPalette.Wood);
        b.BoxAt(new Vector3(-0.6f, k + 0.2f, -1.4f), new Vector3(1.2f, 0.4f, 1.0f), CityPalette.Wood);
        return b.Build("Empty lot");
    }

    // The plot paved up to kerb height, untextured: drawn from the ground atlas, the plots behind
    // the streets would bring the ground's batches into squares that have no road, a tenth more draws.
    private static void PlotTop(CityMeshBuilder b, float h, float k)
        => b.Box(new Vector3(-h, 0, -h), new Vector3(h, k, h), CityPalette.Kerb, 1, topSubMesh: 1, topColor: CityPalette.PlotPaving);

    private static void Walls(CityMeshBuilder b, Vector3 min, Vector3 max, Color wall, AtlasTile finish, bool parapet, Color plinthPaint)
    {
        var plinthColor = Color.Lerp(plinthPaint, Color.Black, 0.35f);
        // Shade baked at the foot of the plinth and of the walls: the building stands on its plot.
        b.FootShade = 0.35f;
        b.Box(new Vector3(min.X - 0.08f, min.Y, min.Z - 0.08f), new Vector3(max.X + 0.08f, min.Y + 0.9f, max.Z + 0.08f), plinthColor, 1);
        b.FootShade = 0.22f;
        b.WallTile = finish;
        b.Box(new Vector3(min.X, min.Y + 0.9f, min.Z), max, wall, 0, topSubMesh: 1, topColor: CityPalette.Roof);
        b.WallTile = null;
        b.FootShade = 0f;
        if (!parapet) return;
        // Parapet rim so the roof does not read as a lid.
        b.Box(new Vector3(min.X - 0.1f, max.Y, min.Z - 0.1f), new Vector3(max.X + 0.1f, max.Y + 0.45f, max.Z + 0.1f), Color.Lerp(plinthPaint, Color.Black, 0.2f), 1, topSubMesh: 1, topColor: CityPalette.Roof);
    }
}

/// <summary>
/// A building's mesh: its body (walls, roofs, plot) in the first sub-meshes, the details added
/// onto it in the sub-meshes from <see cref="FirstDetailSubMesh"/> on, in the same order of materials.
/// </summary>
public readonly record struct BuildingMesh(Mesh Mesh, int FirstDetailSubMesh)
{
    internal static BuildingMesh Of(CityMeshBuilder body, CityMeshBuilder details, string name)
    {
        int first = body.SubMeshCount;
        body.Append(details);
        return new BuildingMesh(body.Build(name), first);
    }
}
