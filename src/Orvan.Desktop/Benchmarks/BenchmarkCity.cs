/*
 * Fills a world with a fixed scene for timing the renderer. Build sets fog and sun, then lays
 * ground, buildings, lamps, cars and camera; buildings and cars draw from one seeded generator, so
 * adding or moving a draw changes the random choices after it. CellCentre and RoadCrossing use the
 * same layout arithmetic and must change together, or lamps and cars leave the streets. Movement
 * comes from two behaviours that Build attaches and fills in: their poses are computed from world
 * time alone, so the picture depends on the clock and not on the number of frames drawn.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Color = Orvan.Engine.Drawing.Color;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// The render benchmark's world: a grid city of static boxes in a few materials on an asphalt
/// ground, cars of several parts driving the streets, street lamps, a sun, fog and a camera
/// flying a loop over it all. Everything comes from a fixed seed, so every run draws the same.
/// </summary>
internal static class BenchmarkCity
{
    public const int Columns = 50, Rows = 40; // 2,000 buildings
    public const int Cars = 40;
    /// <summary>
    /// BlockSize is a float, so Width and Depth divide by it without rounding, while CellCentre
    /// casts it to int to count whole roads. The two agree as long as Columns and Rows are
    /// multiples of it.
    /// </summary>
    private const float Spacing = 14f, Road = 12f, BlockSize = 5;

    /// <summary>
    /// Cells plus one road per block: 50 * 14 + 10 * 12 = 820, and Depth likewise is 40 * 14 + 8 *
    /// 12 = 656.
    /// </summary>
    public static float Width => Columns * Spacing + (Columns / BlockSize) * Road;
    public static float Depth => Rows * Spacing + (Rows / BlockSize) * Road;

    public static void Build(World world)
    {
        var random = new SeededRandom(20240611);
        var render = RenderWorld.Of(world);
        var settings = render.Settings;
        settings.AmbientLight = new Color(0.32f, 0.34f, 0.4f);
        settings.FogEnabled = true;
        settings.FogColor = settings.SkyHorizonColor;
        settings.FogStart = 150f;
        settings.FogEnd = 650f;

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(48f, -35f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = new Color(1f, 0.95f, 0.85f);
        sunLight.Intensity = 1.0f;
        settings.Sun = sunLight;

        var asphalt = new Material("Asphalt", new Color(0.22f, 0.22f, 0.24f));
        // The ground in tiles, as a level's road pieces come: each lit only by the lamps near it.
        const float tile = 50f;
        // Tiles start 100 units outside the city and run past its far side: x goes from -510 in
        // steps of 50, 21 tiles, the last ending at 540. A centre at y -0.1 with thickness 0.2
        // puts the top face at 0, where buildings and wheels stand.
        for (float x = -Width / 2 - 100; x < Width / 2 + 100; x += tile)
            for (float z = -Depth / 2 - 100; z < Depth / 2 + 100; z += tile)
                Box(world, "Ground", new Vector3(x + tile / 2, -0.1f, z + tile / 2), new Vector3(tile, 0.2f, tile), asphalt).GetComponent<MeshRenderer>()!.IsStatic = true;

        Material[] walls =
        [
            new("Concrete", new Color(0.72f, 0.71f, 0.68f)),
            new("Brick", new Color(0.62f, 0.32f, 0.26f)),
            new("Glass tower", new Color(0.38f, 0.52f, 0.66f)),
            new("Slate", new Color(0.34f, 0.35f, 0.38f)),
        ];
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                var at = CellCentre(col, row);
                // Squaring the draw favours low buildings: 0.5 gives 6 + 0.25 * 44 = 17, and
                // heights near 50 need a draw near 1.
                float height = 6f + MathF.Pow((float)random.NextDouble(), 2f) * 44f;
                // Sides of 8 to 11 stay inside the 14-unit cell, leaving at least 3 units between
                // neighbours.
                float w = 8f + (float)random.NextDouble() * 3f, d = 8f + (float)random.NextDouble() * 3f;
                var b = Box(world, $"Building {col},{row}", at + new Vector3(0, height / 2, 0), new Vector3(w, height, d), walls[random.Next(walls.Length)]);
                b.GetComponent<MeshRenderer>()!.IsStatic = true;
            }

        var lampHead = new Material("Lamp", new Color(1f, 0.9f, 0.7f)) { Emission = new Color(1f, 0.8f, 0.5f), Unlit = true };
        var pole = new Material("Pole", new Color(0.2f, 0.2f, 0.22f));
        for (int i = 0; i < Columns / BlockSize; i++)
            for (int j = 0; j < Rows / BlockSize; j++)
            {
                var corner = RoadCrossing(i, j);
                Box(world, "Lamp pole", corner + new Vector3(0, 3f, 0), new Vector3(0.3f, 6f, 0.3f), pole).GetComponent<MeshRenderer>()!.IsStatic = true;
                var head = Box(world, "Lamp head", corner + new Vector3(0, 6.2f, 0), new Vector3(0.9f, 0.5f, 0.9f), lampHead);
                head.GetComponent<MeshRenderer>()!.IsStatic = true;
                var light = head.AddComponent<Light>();
                light.Type = LightType.Point;
                light.Color = new Color(1f, 0.75f, 0.45f);
                light.Intensity = 1.6f;
                light.Range = 28f;
            }

        Material[] paints =
        [
            new("Red paint", new Color(0.75f, 0.1f, 0.08f)),
            new("Blue paint", new Color(0.1f, 0.25f, 0.7f)),
            new("White paint", new Color(0.9f, 0.9f, 0.88f)),
            new("Yellow paint", new Color(0.9f, 0.7f, 0.1f)),
        ];
        var glass = new Material("Car glass", new Color(0.12f, 0.14f, 0.18f));
        var tyre = new Material("Tyre", new Color(0.05f, 0.05f, 0.05f));
        for (int i = 0; i < Cars; i++)
        {
            // Even cars drive along x and odd ones along z. The paint index also follows i, so
            // with four paints the x streets get red and white cars, the z streets blue and
            // yellow.
            bool alongX = i % 2 == 0;
            int road = random.Next(alongX ? Rows / (int)BlockSize : Columns / (int)BlockSize);
            var car = Car(world, $"Car {i}", paints[i % paints.Length], glass, tyre);
            var driver = car.AddComponent<BenchmarkCarDriver>();
            driver.alongX = alongX;
            // A street has one fixed coordinate, so the other index passed to RoadCrossing does
            // not matter. The 2 units shift the car off the middle of the 12-unit road.
            driver.lane = alongX ? RoadCrossing(0, road).Z + 2f : RoadCrossing(road, 0).X + 2f;
            driver.start = (float)random.NextDouble();
            driver.speed = 10f + (float)random.NextDouble() * 8f;
            driver.length = alongX ? Width : Depth;
        }

        var eye = world.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // Beyond FogEnd (650), so the far plane cuts geometry only past the end of the fog.
        camera.FarClipPlane = 900f;
        eye.AddComponent<BenchmarkFlyover>().radius = MathF.Min(Width, Depth) * 0.35f;
    }

    private static Vector3 CellCentre(int col, int row)
    {
        // The integer division counts the roads already passed: column 4 is centred at -347 and
        // column 5 at -321, 26 apart, which is one cell plus one road.
        float x = -Width / 2 + col * Spacing + (col / (int)BlockSize) * Road + Spacing / 2;
        float z = -Depth / 2 + row * Spacing + (row / (int)BlockSize) * Road + Spacing / 2;
        return new Vector3(x, 0, z);
    }

    // The middle of the road after block i (along x) and block j (along z).
    internal static Vector3 RoadCrossing(int i, int j)
    {
        // Block 0 ends at -410 + 70 = -340, so its road is centred at -334, midway between columns
        // 4 and 5. The last road lies after the last block, along the city's edge.
        float x = -Width / 2 + (i + 1) * BlockSize * Spacing + i * Road + Road / 2;
        float z = -Depth / 2 + (j + 1) * BlockSize * Spacing + j * Road + Road / 2;
        return new Vector3(x, 0, z);
    }

    /// <summary>
    /// With a parent, position and size are in the parent's space; without one they are world
    /// values. Position is the box's centre, so callers raise it by half the height to stand it on
    /// the ground. Static marking is left to the caller, as car parts must move.
    /// </summary>
    public static GameObject Box(World world, string name, Vector3 position, Vector3 size, Material material, Transform? parent = null)
    {
        var go = Primitives.Create(world, PrimitiveType.Cube, name);
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        go.GetComponent<MeshRenderer>()!.Material = material;
        return go;
    }

    /// <summary>
    /// Built when the first car asks for it, then shared by all 160 wheels; it is read-only because
    /// a change would show on every car.
    /// </summary>
    private static readonly Lazy<Mesh> Wheel = new(() => WheelMesh(10).MakeReadOnly());

    // A body, a cabin and four low-poly wheels: six parts, as the game's cars have about.
    private static GameObject Car(World world, string name, Material paint, Material glass, Material tyre)
    {
        var car = world.CreateObject(name);
        Box(world, "Body", new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.7f, 4.3f), paint, car.Transform);
        Box(world, "Cabin", new Vector3(0, 1.4f, -0.2f), new Vector3(1.7f, 0.6f, 2.2f), glass, car.Transform);
        foreach (var (x, z) in new[] { (-0.9f, 1.4f), (0.9f, 1.4f), (-0.9f, -1.4f), (0.9f, -1.4f) })
        {
            var wheel = world.CreateObject("Wheel", car.Transform);
            // The centre height is half the 0.76 diameter, so the wheel touches y = 0. The x scale
            // of 0.3 is the tyre's width, since the mesh's axle lies along x.
            wheel.Transform.LocalPosition = new Vector3(x, 0.38f, z);
            wheel.Transform.LocalScale = new Vector3(0.3f, 0.76f, 0.76f);
            wheel.AddComponent<MeshFilter>().Mesh = Wheel.Value;
            wheel.AddComponent<MeshRenderer>().Material = tyre;
        }
        return car;
    }

    /// <summary>A unit wheel on the x axis (diameter 1, width 1) with few sides: wheels are many and small on screen.</summary>
    public static Mesh WheelMesh(int sides)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        void Triangle(int a, int b, int c)
        {
            // Clockwise seen from the side the normals face.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // A negative dot product means the winding faces against the normals, and swapping two
            // corners reverses it. Callers can therefore pass corners in either order, but the
            // vertices must already be in the lists.
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
            triangles.AddRange([a, b, c]);
        }
        // Runs to sides inclusive, so the first rim pair is repeated at the end and the quads
        // below need no wrap-around. Pair i holds the left vertex at 2i and the right at 2i + 1;
        // 10 sides give 22 vertices.
        for (int i = 0; i <= sides; i++)
        {
            float t = 2 * MathF.PI * i / sides;
            var n = new Vector3(0, MathF.Cos(t), MathF.Sin(t));
            positions.Add(new Vector3(-0.5f, 0, 0) + n * 0.5f); normals.Add(n);
            positions.Add(new Vector3(0.5f, 0, 0) + n * 0.5f); normals.Add(n);
        }
        for (int i = 0; i < sides; i++)
        {
            Triangle(2 * i, 2 * i + 1, 2 * i + 3);
            Triangle(2 * i, 2 * i + 3, 2 * i + 2);
        }
        foreach (float side in new[] { -0.5f, 0.5f })
        {
            // The caps get their own vertices because their normals point along the axle; sharing
            // the rim's would shade the edge as if it were round.
            int centre = positions.Count;
            positions.Add(new Vector3(side, 0, 0)); normals.Add(new Vector3(MathF.Sign(side), 0, 0));
            for (int i = 0; i < sides; i++)
            {
                float t = 2 * MathF.PI * i / sides;
                positions.Add(new Vector3(side, MathF.Cos(t) * 0.5f, MathF.Sin(t) * 0.5f)); normals.Add(new Vector3(MathF.Sign(side), 0, 0));
            }
            // This ring has no repeated vertex, so the modulo closes it: with 10 sides, the last
            // triangle joins point 9 back to point 0.
            for (int i = 0; i < sides; i++) Triangle(centre, centre + 1 + i, centre + 1 + (i + 1) % sides);
        }
        return new Mesh("Wheel") { Vertices = positions.ToArray(), Normals = normals.ToArray(), Triangles = triangles.ToArray() };
    }
}

/// <summary>Drives a benchmark car up and down one street, wrapping at the city's edge.</summary>
internal sealed class BenchmarkCarDriver : Behaviour
{
    public bool alongX;
    public float lane;
    /// <summary>
    /// A fraction of length, not a distance: 0.5 starts the car in the middle of the street.
    /// </summary>
    public float start;
    public float speed = 12f;
    public float length = 100f;

    protected override void Update()
    {
        // The remainder wraps the distance, and subtracting half the length centres it on the
        // city. With start 0.5, length 820 and speed 12, after 40 seconds 410 + 480 = 890 wraps to
        // 70, giving -340. Length must not be zero, or the result is not a number.
        float travelled = (start * length + World.Time.Time * speed) % length - length / 2;
        // Car parts are built with their length along z, so a car on an x street is turned by 90
        // degrees.
        Transform.SetPositionAndRotation(
            alongX ? new Vector3(travelled, 0, lane) : new Vector3(lane, 0, travelled),
            alongX ? Rotations.Euler(0, 90, 0) : Quaternion.Identity);
    }
}

/// <summary>Flies the benchmark camera in a slow loop over the city, looking ahead and down.</summary>
internal sealed class BenchmarkFlyover : Behaviour
{
    public float radius = 200f;
    /// <summary>
    /// Above the tallest building, which stays within 50, so the camera cannot fly through one.
    /// </summary>
    public float height = 55f;
    public float degreesPerSecond = 6f;

    protected override void Update()
    {
        // Angle in radians; at 6 degrees a second a full loop takes 60 seconds.
        float a = World.Time.Time * degreesPerSecond * MathF.PI / 180f;
        var position = new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
        // The target is on the ground, half a radian (about 29 degrees) further round and at 0.8
        // of the radius, which tilts the view down and slightly inwards.
        var ahead = new Vector3(MathF.Cos(a + 0.5f) * radius * 0.8f, 0, MathF.Sin(a + 0.5f) * radius * 0.8f);
        Transform.Position = position;
        Transform.LookAt(ahead);
    }
}
