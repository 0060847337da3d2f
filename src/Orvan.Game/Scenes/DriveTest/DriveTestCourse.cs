/*
 * Build furnishes an empty world with everything the test car drives on or into; DriveTestScene
 * calls it before spawning the car near the origin. Heights are measured from Y = 0, where the top
 * of the ground collider and the visible surface meet. Ramps and painted marks are flagged static
 * and have no Rigidbody, while cones and crates get one so that they can be knocked about. The
 * helpers share a few read-only materials, created once with the class.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Scenes.DriveTest;

/// <summary>
/// The test track: a wide tiled apron with painted lanes, two take-off ramps, a slalom of cones
/// and a stack of boxes to crash into. Static parts are batched; cones and boxes are loose bodies.
/// </summary>
public static class DriveTestCourse
{
    public const float HalfSize = 400f;

    private static readonly Material concrete = new Material("Apron", Color.White) { MainTexture = Tiles().MakeReadOnly() }.MakeReadOnly();
    private static readonly Material paint = new Material("Lane paint", Color.FromHex("#e8e4d6")).MakeReadOnly();
    private static readonly Material rampPaint = new Material("Ramp", Color.FromHex("#d9892b")).MakeReadOnly();
    private static readonly Material coneOrange = new Material("Cone", Color.FromHex("#ff6a13")).MakeReadOnly();
    private static readonly Material crate = new Material("Crate", Color.FromHex("#9c7446")).MakeReadOnly();

    public static void Build(World world)
    {
        Ground(world);
        Lanes(world);
        Ramp(world, new Vector3(-18, 0, 60), 0f, 14f);
        Ramp(world, new Vector3(30, 0, -40), 90f, 10f);
        // Cones stand 9 m apart from Z 30 to 93, alternating between X 8 and 9.2.
        for (int i = 0; i < 8; i++) Cone(world, new Vector3(8 + (i % 2) * 1.2f, 0, 30 + i * 9f));
        // Rows of 4, 3 and 2 make nine crates. Each row shifts by 0.5, about half the 1.05
        // spacing, so an upper crate rests across the gap between two below.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4 - row; col++)
                Crate(world, new Vector3(-40 + col * 1.05f + row * 0.5f, 0.5f + row * 1.0f, 10));
    }

    private static void Ground(World world)
    {
        var ground = world.CreateObject("Ground");
        // The box is 1 m thick, so lowering it by half puts its top exactly at Y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(HalfSize * 2, 1f, HalfSize * 2);

        var surface = world.CreateObject("Ground surface");
        surface.AddComponent<MeshFilter>().Mesh = TiledSquare(HalfSize, 8f);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Material = concrete;
        renderer.IsStatic = true;
    }

    // Two long painted lanes and a 50 m circle so speed and turns can be judged by eye.
    private static void Lanes(World world)
    {
        // The step of 2 skips 0 and gives lanes at X -4 and 4. Each has 50 dashes, 6 m long with 6
        // m gaps.
        for (int side = -1; side <= 1; side += 2)
            for (float z = -300; z < 300; z += 12)
                Flat(world, new Vector3(side * 4f, 0.01f, z), new Vector3(0.18f, 0.02f, 6f), 0f, paint);
        for (int i = 0; i < 64; i++)
        {
            float a = i / 64f * MathF.Tau;
            var at = new Vector3(-80 + 50 * MathF.Cos(a), 0.01f, 50 * MathF.Sin(a));
            // A mark is long in Z, so turning it by -a lays it along the circle: at a = 0 it keeps
            // its direction, and at a quarter turn it lies along X.
            Flat(world, at, new Vector3(0.2f, 0.02f, 2.4f), -a * Mathx.Rad2Deg, paint);
        }
    }

    /// <summary>
    /// Despite its name, foot gives the X and Z of the ramp's middle, not of its low edge. Pitch is
    /// in degrees and raises the +Z end before yaw is applied.
    /// </summary>
    private static void Ramp(World world, Vector3 foot, float yaw, float pitch)
    {
        const float length = 9f;
        var ramp = Primitives.Create(world, PrimitiveType.Cube, "Ramp");
        // Half the height the slope gains: about 1.09 m at 14 degrees. Raising the centre by this
        // less 0.2 sinks the low end into the ground, leaving only a small lip of the 0.6 m thick
        // slab to climb.
        float rise = MathF.Sin(pitch * Mathx.Deg2Rad) * length * 0.5f;
        ramp.Transform.Rotation = Rotations.Euler(-pitch, yaw, 0);
        ramp.Transform.Position = foot + new Vector3(0, rise - 0.2f, 0);
        ramp.Transform.LocalScale = new Vector3(5f, 0.6f, length);
        var renderer = ramp.GetComponent<MeshRenderer>()!;
        renderer.Material = rampPaint;
        renderer.IsStatic = true;
    }

    private static void Cone(World world, Vector3 at)
    {
        var cone = Primitives.Create(world, PrimitiveType.Cylinder, "Cone");
        // The lift equals the Y scale below; change both together or the cone floats or starts in
        // the ground.
        cone.Transform.Position = at + new Vector3(0, 0.4f, 0);
        cone.Transform.LocalScale = new Vector3(0.35f, 0.4f, 0.35f);
        cone.GetComponent<MeshRenderer>()!.Material = coneOrange;
        cone.AddComponent<Rigidbody>().Mass = 4f;
    }

    /// <summary>
    /// Here the position is the box's centre, unlike Cone, which takes a point on the ground.
    /// </summary>
    private static void Crate(World world, Vector3 at)
    {
        var box = Primitives.Create(world, PrimitiveType.Cube, "Crate");
        box.Transform.Position = at;
        box.GetComponent<MeshRenderer>()!.Material = crate;
        box.AddComponent<Rigidbody>().Mass = 25f;
    }

    private static void Flat(World world, Vector3 at, Vector3 size, float yaw, Material material)
    {
        var go = Primitives.Create(world, PrimitiveType.Cube, "Marking");
        // Paint must not be felt by the wheels, so the cube's collider goes at once, before any
        // physics step can meet it.
        world.DestroyImmediate(go.GetComponent<Collider>()!);
        go.Transform.Position = at;
        go.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        go.Transform.LocalScale = size;
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.Material = material;
        renderer.IsStatic = true;
    }

    // One square facing up with its texture repeated every `tile` metres.
    private static Mesh TiledSquare(float half, float tile)
    {
        // With half 400 and tile 8 the texture coordinates run to 100, so the texture must wrap.
        // Both triangles wind the same way, to face up with the normals.
        var mesh = new Mesh("Apron")
        {
            Vertices = [new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = [new(0, 0), new(0, 2 * half / tile), new(2 * half / tile, 2 * half / tile), new(2 * half / tile, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    // Concrete slabs: a light face with darker joints and a little speckle, so motion reads.
    private static Texture2D Tiles()
    {
        const int size = 128;
        var texture = new Texture2D(size, size) { Name = "Apron tiles" };
        // The fixed seed gives the same speckle on every run.
        var random = new SeededRandom(7);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Joints are 2 pixels wide every 64, which makes four slabs per texture; at 8 m a
                // repeat, a slab is 4 m across.
                bool joint = x % 64 < 2 || y % 64 < 2;
                // Slab faces range from 0.40 to 0.45, with 0.03 more on alternate slabs, so they
                // stay well above the joints' 0.27.
                float shade = joint ? 0.27f : 0.40f + (float)random.NextDouble() * 0.05f + ((x / 64 + y / 64) % 2) * 0.03f;
                texture.SetPixel(x, y, new Color(shade, shade * 1.01f, shade * 1.04f));
            }
        texture.Apply();
        return texture;
    }
}
