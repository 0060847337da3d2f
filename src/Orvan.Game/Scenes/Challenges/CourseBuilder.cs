using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.City;

namespace Orvan.Game.Scenes.Challenges;

/// <summary>How a course looks: its ground, its track surface and its edges.</summary>
public sealed record CourseLook(Color Ground, Color GroundSpeckle, Color Track, Color KerbA, Color KerbB, Color Rock, Color Plant, Color Wall);

/// <summary>
/// Lays a challenge course: a ground of its own colour with walls around it, the track's surface
/// with striped kerbs, take-off ramps, solid barriers, loose barrels and crates, and the rocks,
/// plants and mesas beyond the track. Static parts are batched; the loose ones are bodies.
/// </summary>
public sealed class CourseBuilder
{
    /// <summary>The layer of the course's solid parts, which the cameras keep in front of them.</summary>
    public const int SceneryLayer = 0;

    private readonly World world;
    private readonly CourseLook look;
    private readonly CityMeshBuilder scenery = new();
    private readonly GameObject solids;

    public CourseBuilder(World world, CourseLook look)
    {
        this.world = world;
        this.look = look;
        solids = world.CreateObject("Course solids");
    }

    public void Ground(float half)
    {
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(half * 2, 1f, half * 2);

        var surface = world.CreateObject("Ground surface");
        var material = new Material("Course ground", Color.White) { MainTexture = GroundTexture() };
        CityProps.Show(surface, TiledSquare(half, 10f), material);

        // A wall round the edge so nothing leaves the world.
        const float h = 3f, t = 1.5f;
        Wall(new Vector3(-half, 0, -half - t), new Vector3(half, h, -half));
        Wall(new Vector3(-half, 0, half), new Vector3(half, h, half + t));
        Wall(new Vector3(-half - t, 0, -half), new Vector3(-half, h, half));
        Wall(new Vector3(half, 0, -half), new Vector3(half + t, h, half));
    }

    /// <summary>The track's surface a touch above the ground, with kerbs striped every 4 m.</summary>
    public void Track(CourseTrack track)
    {
        var b = new CityMeshBuilder();
        float w = track.Width * 0.5f, kerb = 1.1f;
        var pts = track.Points;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var c = pts[(i + 1) % pts.Count];
            var ra = Side(pts, i);
            var rc = Side(pts, (i + 1) % pts.Count);
            var lift = new Vector3(0, 0.03f, 0);
            Strip(b, a - ra * w + lift, a + ra * w + lift, c - rc * w + lift, c + rc * w + lift, look.Track);
            var stripe = (i / 2) % 2 == 0 ? look.KerbA : look.KerbB;
            var kerbLift = new Vector3(0, 0.06f, 0);
            Strip(b, a + ra * w + kerbLift, a + ra * (w + kerb) + kerbLift, c + rc * w + kerbLift, c + rc * (w + kerb) + kerbLift, stripe);
            Strip(b, a - ra * (w + kerb) + kerbLift, a - ra * w + kerbLift, c - rc * (w + kerb) + kerbLift, c - rc * w + kerbLift, stripe);
        }
        var go = world.CreateObject("Track");
        CityProps.Show(go, b.Build("Track"), CityMaterials.Plain);
    }

    /// <summary>A ramp rising along the yaw from its foot to the given height over its length.</summary>
    public void Ramp(Vector3 foot, float yaw, float length, float height, float width, Color color)
    {
        float pitch = MathF.Atan2(height, length) * Mathx.Rad2Deg;
        float slope = MathF.Sqrt(length * length + height * height);
        var rotation = Rotations.Euler(-pitch, yaw, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        const float thick = 0.6f;
        // The top face runs from the foot (at ground level) to the lip; the box hangs below it.
        var centre = foot + forward * (slope * 0.5f) - up * (thick * 0.5f);
        var ramp = world.CreateObject("Ramp", solids.Transform);
        ramp.Transform.SetPositionAndRotation(centre, rotation);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(width, thick, slope);
        var b = new CityMeshBuilder();
        b.BoxAt(Vector3.Zero, new Vector3(width, thick, slope), color);
        for (int i = 0; i < 5; i++)
            b.BoxAt(new Vector3(0, thick * 0.5f + 0.01f, -slope * 0.5f + slope * (i + 0.5f) / 5f), new Vector3(width * 0.9f, 0.02f, 0.25f), Color.Lerp(color, Color.White, 0.5f));
        CityProps.Show(ramp, b.Build("Ramp"), CityMaterials.Plain);
        // A support under the lip so it reads as a built ramp.
        var lip = foot + Vector3.Transform(new Vector3(0, 0, length), Rotations.Euler(0, yaw, 0));
        Block(lip - new Vector3(0, 0, 0) + Vector3.UnitY * (height * 0.5f - 0.3f), new Vector3(width * 0.95f, height - 0.6f, 0.5f), yaw, Color.Lerp(color, Color.Black, 0.45f), solid: false);
    }

    /// <summary>A solid block turned by the yaw: a barrier, a wall, a box.</summary>
    public void Block(Vector3 centre, Vector3 size, float yaw, Color color, bool solid = true)
    {
        var go = world.CreateObject("Block", solids.Transform);
        go.Transform.SetPositionAndRotation(centre, Rotations.Euler(0, yaw, 0));
        if (solid) go.AddComponent<BoxCollider>().Size = size;
        var b = new CityMeshBuilder();
        b.BoxAt(Vector3.Zero, size, color);
        CityProps.Show(go, b.Build("Block"), CityMaterials.Plain);
    }

    /// <summary>A concrete barrier striped in the course's kerb colours.</summary>
    public void Barrier(Vector3 centre, float yaw, float length)
    {
        var go = world.CreateObject("Barrier", solids.Transform);
        go.Transform.SetPositionAndRotation(centre + Vector3.UnitY * 0.45f, Rotations.Euler(0, yaw, 0));
        go.AddComponent<BoxCollider>().Size = new Vector3(length, 0.9f, 0.6f);
        var b = new CityMeshBuilder();
        b.BoxAt(new Vector3(0, -0.15f, 0), new Vector3(length, 0.6f, 0.6f), Color.FromHex("#c9c6bd"));
        int stripes = Math.Max(1, (int)(length / 1.2f));
        for (int i = 0; i < stripes; i++)
        {
            float x0 = -length / 2 + i * length / stripes;
            b.Box(new Vector3(x0, 0.15f, -0.31f), new Vector3(x0 + length / stripes, 0.45f, 0.31f), i % 2 == 0 ? look.KerbA : look.KerbB);
        }
        CityProps.Show(go, b.Build("Barrier"), CityMaterials.Plain);
    }

    /// <summary>A loose barrel the car or bike can knock over.</summary>
    public void Barrel(Vector3 at, Color color)
    {
        var go = Primitives.Create(world, PrimitiveType.Cylinder, "Barrel");
        go.Transform.Position = at + new Vector3(0, 0.45f, 0);
        go.Transform.LocalScale = new Vector3(0.6f, 0.45f, 0.6f);
        go.GetComponent<MeshRenderer>()!.Material = new Material("Barrel", color);
        go.AddComponent<Rigidbody>().Mass = 15f;
    }

    public void Crate(Vector3 at, float yaw)
    {
        var go = Primitives.Create(world, PrimitiveType.Cube, "Crate");
        go.Transform.SetPositionAndRotation(at + new Vector3(0, 0.5f, 0), Rotations.Euler(0, yaw, 0));
        go.GetComponent<MeshRenderer>()!.Material = crate;
        go.AddComponent<Rigidbody>().Mass = 20f;
    }

    private static readonly Material crate = new Material("Crate", Color.FromHex("#9c7446")).MakeReadOnly();

    /// <summary>Rocks, plants and mesas scattered where they keep clear of the track.</summary>
    public void Scenery(CourseTrack track, float half, int seed, int rocks, int plants, int mesas)
    {
        var random = new SeededRandom(seed);
        Vector3 Spot(float clearance, float margin)
        {
            for (int tries = 0; tries < 40; tries++)
            {
                var p = new Vector3((float)(random.NextDouble() * 2 - 1) * (half - margin), 0, (float)(random.NextDouble() * 2 - 1) * (half - margin));
                if (track.DistanceFromLine(p) > clearance) return p;
            }
            return new Vector3(half - margin, 0, half - margin);
        }
        for (int i = 0; i < mesas; i++)
        {
            var p = Spot(track.Width + 40f, 30f);
            float r = 14f + (float)random.NextDouble() * 16f, h = 12f + (float)random.NextDouble() * 22f;
            scenery.Prism(p, h, r, r * 0.78f, 7, Color.Lerp(look.Rock, Color.FromHex("#8a4a2a"), (float)random.NextDouble() * 0.4f));
            scenery.Prism(p + Vector3.UnitY * h, 1.5f, r * 0.78f, r * 0.7f, 7, Color.Lerp(look.Rock, Color.White, 0.15f));
            CityProps.Solid(solids, p - new Vector3(r * 0.8f, 0, r * 0.8f), p + new Vector3(r * 0.8f, h, r * 0.8f));
        }
        for (int i = 0; i < rocks; i++)
        {
            var p = Spot(track.Width * 0.5f + 6f, 8f);
            float s = 0.8f + (float)random.NextDouble() * 2.5f;
            scenery.Blob(p + Vector3.UnitY * (s * 0.35f), new Vector3(s, s * 0.7f, s * 0.9f), Color.Lerp(look.Rock, Color.Black, (float)random.NextDouble() * 0.3f));
            if (s > 2f) CityProps.Solid(solids, p - new Vector3(s * 0.6f, 0, s * 0.6f), p + new Vector3(s * 0.6f, s, s * 0.6f));
        }
        for (int i = 0; i < plants; i++)
        {
            var p = Spot(track.Width * 0.5f + 4f, 6f);
            float h = 1.5f + (float)random.NextDouble() * 3f;
            scenery.Prism(p, h, 0.22f, 0.18f, 5, Color.Lerp(look.Plant, Color.Black, 0.35f));
            scenery.Blob(p + Vector3.UnitY * h, new Vector3(1.1f, 0.9f, 1.1f) * (0.7f + h * 0.25f), look.Plant);
        }
    }

    /// <summary>Builds the scenery collected so far into one batched mesh.</summary>
    public void Finish()
    {
        var go = world.CreateObject("Scenery");
        CityProps.Show(go, scenery.Build("Scenery"), CityMaterials.Plain);
    }

    private void Wall(Vector3 min, Vector3 max)
    {
        CityProps.Solid(solids, min, max);
        scenery.Box(min, max, look.Wall);
    }

    private static Vector3 Side(IReadOnlyList<Vector3> pts, int i)
    {
        var d = pts[(i + 1) % pts.Count] - pts[(i - 1 + pts.Count) % pts.Count];
        var h = Vector3.Normalize(new Vector3(d.X, 0, d.Z));
        return new Vector3(h.Z, 0, -h.X);
    }

    private static void Strip(CityMeshBuilder b, Vector3 a0, Vector3 a1, Vector3 c0, Vector3 c1, Color color)
        => b.Quad(a0, c0, c1, a1, Vector3.UnitY, color);

    private static Mesh TiledSquare(float half, float tile)
    {
        var mesh = new Mesh("Course ground")
        {
            Vertices = [new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = [new(0, 0), new(0, 2 * half / tile), new(2 * half / tile, 2 * half / tile), new(2 * half / tile, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    // Sand or dirt: the course's colour with speckles and soft patches, so speed reads on it.
    private Texture2D GroundTexture()
    {
        const int size = 128;
        var texture = new Texture2D(size, size) { Name = "Course ground" };
        var random = new SeededRandom(3);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float patch = 0.5f + 0.5f * MathF.Sin(x * MathF.Tau / size * 2) * MathF.Cos(y * MathF.Tau / size * 3);
                var c = Color.Lerp(look.Ground, look.GroundSpeckle, patch * 0.35f + (random.NextDouble() < 0.06 ? 0.5f : 0f));
                texture.SetPixel(x, y, c);
            }
        texture.Apply();
        return texture;
    }
}
