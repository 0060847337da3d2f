/*
 * Builds the garage room in two layers: plain shapes for its solid parts, with their renderers
 * off, and meshes with the light stored in their vertex colours, which are what shows. Build makes
 * the shapes, places the lamps and then calls BakedRoom, which adds panels through
 * GarageLightBake. The order matters, because light is summed at the moment a corner is added. The
 * world's sun and ambient settings must therefore be in place before Build runs. The size
 * constants serve both layers and keep the drawn faces on the solid ones.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Scenes.Store;

/// <summary>
/// The garage the cars are shown in: a dark tiled floor, three walls with a lit back panel, light
/// strips under the ceiling and a turntable in the middle where the car on show stands.
/// </summary>
public static class GarageSet
{
    /// <summary>The top of the turntable, where a car's wheels rest.</summary>
    public static readonly Vector3 ShowSpot = new(0f, 0.12f, 0f);

    /// <summary>
    /// Metres from the origin, where the turntable stands. The room is 22 wide and runs from z =
    /// -14 to z = 9, so it is 23 long and centred on z = -2.5, not on the car. TableRadius must
    /// stay half the turntable's width of 6.4.
    /// </summary>
    private const float HalfWidth = 11f, Back = 9f, Front = -14f, Height = 6.5f, TableRadius = 3.2f;
    // As many as the built-in cylinder the turntable was: the same outline.
    private const int TableSegments = 24;

    /// <summary>
    /// Returns the root that holds the room, its lamps and the turntable, so the caller can find
    /// parts under it.
    /// </summary>
    public static Transform Build(World world)
    {
        var root = world.CreateObject("Garage").Transform;
        // Used twice: on the hidden floor shape, and for its texture, which the lit floor takes
        // over.
        var floorLook = Tiles("Garage floor", Color.FromHex("#2a2e35"), Color.FromHex("#31363e"), 10);
        var wallColor = Color.FromHex("#3a414c");
        var trimColor = Color.FromHex("#1b1f25");
        // The room's solid parts; what shows of them is drawn below with the light worked out once.
        var room = new[]
        {
            Shape(world, root, PrimitiveType.Cube, "Floor", new Vector3(0, -0.25f, (Back + Front) / 2), new Vector3(2 * HalfWidth, 0.5f, Back - Front), floorLook),
            Shape(world, root, PrimitiveType.Cube, "Back wall", new Vector3(0, Height / 2, Back), new Vector3(2 * HalfWidth, Height, 0.3f), null),
            Shape(world, root, PrimitiveType.Cube, "Left wall", new Vector3(-HalfWidth, Height / 2, (Back + Front) / 2), new Vector3(0.3f, Height, Back - Front), null),
            Shape(world, root, PrimitiveType.Cube, "Right wall", new Vector3(HalfWidth, Height / 2, (Back + Front) / 2), new Vector3(0.3f, Height, Back - Front), null),
            Shape(world, root, PrimitiveType.Cube, "Ceiling", new Vector3(0, Height, (Back + Front) / 2), new Vector3(2 * HalfWidth, 0.2f, Back - Front), null),
        };
        var trim = new Material("Garage trim", trimColor);
        // Not in the room array, so unlike the walls it keeps its own renderer and a lit material.
        Shape(world, root, PrimitiveType.Cube, "Skirting", new Vector3(0, 0.15f, Back - 0.2f), new Vector3(2 * HalfWidth, 0.3f, 0.12f), trim);

        // A glowing panel behind the car: it frames the silhouette.
        var glow = new Material("Garage panel", Color.FromHex("#ff8a5c")) { Emission = Color.FromHex("#e85a30"), Unlit = true };
        // Set 0.2 in front of the back wall's centre. The wall is 0.3 thick, so its inner face is
        // at 8.85 and this bar, centred on 8.8, stands out from it.
        Shape(world, root, PrimitiveType.Cube, "Back panel", new Vector3(0, 2.6f, Back - 0.2f), new Vector3(9f, 0.08f, 0.05f), glow);
        Shape(world, root, PrimitiveType.Cube, "Back panel low", new Vector3(0, 0.7f, Back - 0.2f), new Vector3(14f, 0.05f, 0.05f), glow);

        // Collects the lamps for the bake. A lamp that is not in this list adds nothing to the
        // light on the room.
        var lamps = new List<Light>();
        var strip = new Material("Garage light strip", Color.FromHex("#f4f7ff")) { Emission = Color.FromHex("#e8efff"), Unlit = true };
        for (int i = 0; i < 3; i++)
        {
            // The three strips stand at z = -4, 0.5 and 5. Each has its lamp 0.45 below it, at
            // height 5.9 under a strip at 6.35.
            float z = -4f + i * 4.5f;
            Shape(world, root, PrimitiveType.Cube, "Light strip", new Vector3(0, Height - 0.15f, z), new Vector3(7f, 0.06f, 0.35f), strip);
            lamps.Add(Lamp(world, root, new Vector3(0, Height - 0.6f, z), Color.FromHex("#eef3ff"), 1.3f, 12f));
        }
        lamps.Add(Lamp(world, root, new Vector3(-6f, 2.5f, 4f), Color.FromHex("#ffb08a"), 1.1f, 10f));
        lamps.Add(Lamp(world, root, new Vector3(6f, 2.5f, -4f), Color.FromHex("#9ec4ff"), 0.9f, 10f));

        // Only the renderers go off; the objects stay active. Left on, they would be drawn in the
        // same planes as the lit faces.
        foreach (var part in room) part.GetComponent<MeshRenderer>()!.Enabled = false;
        // Must follow the last lamp, since the light is worked out during this call.
        BakedRoom(world, root, lamps, floorLook, wallColor, trimColor);

        // The turntable turns, but a plain drum looks the same at any angle: what shows of it is lit once too.
        var table = Shape(world, root, PrimitiveType.Cylinder, "Turntable", new Vector3(0, 0.05f, 0), new Vector3(6.4f, 0.05f, 6.4f), null);
        table.GetComponent<MeshRenderer>()!.Enabled = false;
        // Wider than the turntable by 0.4 across, so a ring of it shows all round. Its renderer
        // stays on.
        Shape(world, root, PrimitiveType.Cylinder, "Turntable rim", new Vector3(0, 0.03f, 0), new Vector3(6.8f, 0.03f, 6.8f),
            new Material("Turntable rim", Color.FromHex("#ff6a3d")) { Emission = Color.FromHex("#7a3420") });
        return root;
    }

    /// <summary>
    /// Makes a point light in the scene and returns it. The same object serves both as a live light
    /// and as input to the bake, which reads its position, colour, intensity and range.
    /// </summary>
    private static Light Lamp(World world, Transform root, Vector3 position, Color color, float intensity, float range)
    {
        var go = world.CreateObject("Garage lamp", root);
        go.Transform.Position = position;
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    // The faces of the room a camera inside it sees: the floor's top, the walls' inner faces and
    // front ends, the ceiling's underside; lit once by the lamps and the scene's sun and ambient light.
    private static void BakedRoom(World world, Transform root, List<Light> lamps, Material floorLook, Color wall, Color trim)
    {
        // Read while the panels are being added. Moving a lamp or changing the sun or ambient
        // light afterwards leaves the stored colours as they are.
        var settings = RenderWorld.Of(world).Settings;
        Vector3 LightAt(Vector3 p, Vector3 n) => GarageLightBake.LightAt(p, n, settings.AmbientLight, settings.Sun, lamps);
        // Wall shapes are 0.3 thick about their centres, so the inner faces lie 0.15 nearer: the
        // sides at x = 10.85 either way, the back at z = 8.85.
        float w = HalfWidth - 0.15f, length = Back - Front, inner = Back - 0.15f;

        var floor = new GarageLightBake.Surfaces(LightAt);
        // White lets the texture supply the colour, so the vertex colours carry light alone. With
        // a grid step of 1, the panel is cut into 22 by 23 cells.
        floor.Panel(new Vector3(-HalfWidth, 0, Front), new Vector3(2 * HalfWidth, 0, 0), new Vector3(0, 0, length), Vector3.UnitY, Color.White);
        // Unlit, because the light is already in the vertex colours; a lit material would count it
        // twice.
        Show(world, root, "Floor (lit)", floor.Build("Garage floor"), new Material("Garage floor (lit)", Color.White) { MainTexture = floorLook.MainTexture, Unlit = true });

        var walls = new GarageLightBake.Surfaces(LightAt);
        walls.Panel(new Vector3(-HalfWidth, 0, inner), new Vector3(2 * HalfWidth, 0, 0), new Vector3(0, Height, 0), -Vector3.UnitZ, wall);
        // The normals of the side walls point into the room. They decide both the light received
        // and the side the triangles face, so a wrong sign would turn a wall away from the camera.
        walls.Panel(new Vector3(-w, 0, Front), new Vector3(0, 0, length), new Vector3(0, Height, 0), Vector3.UnitX, wall);
        walls.Panel(new Vector3(w, 0, Front), new Vector3(0, 0, length), new Vector3(0, Height, 0), -Vector3.UnitX, wall);
        // The front ends of the side walls: strips 0.3 wide, from 0.15 outside each wall's centre
        // to 0.15 inside it.
        foreach (float side in new[] { -HalfWidth, HalfWidth })
            walls.Panel(new Vector3(side - 0.15f, 0, Front), new Vector3(0.3f, 0, 0), new Vector3(0, Height, 0), -Vector3.UnitZ, wall);
        // The ceiling shape is 0.2 thick about Height, so its underside is at 6.4. The next panel
        // covers its front edge, from 6.4 to 6.6.
        walls.Panel(new Vector3(-HalfWidth, Height - 0.1f, Front), new Vector3(2 * HalfWidth, 0, 0), new Vector3(0, 0, length), -Vector3.UnitY, trim);
        walls.Panel(new Vector3(-HalfWidth, Height - 0.1f, Front), new Vector3(2 * HalfWidth, 0, 0), new Vector3(0, 0.2f, 0), -Vector3.UnitZ, trim);
        // The turntable's visible drum goes into the walls' mesh because it needs the same
        // untextured, unlit material. It stays still while the hidden shape turns.
        walls.Drum(Vector3.Zero, TableRadius, 0.1f, TableSegments, Color.FromHex("#4a525e"));
        Show(world, root, "Walls (lit)", walls.Build("Garage walls"), new Material("Garage walls (lit)", Color.White) { Unlit = true });
    }

    /// <summary>
    /// Puts a finished mesh into the scene as an object under the root, marked static because it
    /// does not move.
    /// </summary>
    private static void Show(World world, Transform root, string name, Mesh mesh, Material material)
    {
        var go = world.CreateObject(name, root);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.IsStatic = true;
    }

    /// <summary>
    /// Creates a primitive under the root and sets its place and size. The material may be null,
    /// which is used for shapes whose renderer Build then switches off.
    /// </summary>
    private static GameObject Shape(World world, Transform root, PrimitiveType type, string name, Vector3 position, Vector3 scale, Material? material)
    {
        var go = Primitives.Create(world, type, name);
        go.Transform.SetParent(root, false);
        // Set after the parent, and as a world position, so the coordinates given are those of the
        // scene.
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.Material = material;
        renderer.IsStatic = true;
        return go;
    }

    /// <summary>
    /// Paints a checkerboard with darker seams into a 64 pixel texture. The number of cells must be
    /// from 1 to 64: zero divides by zero at once, and above 64 size / cells becomes 0 and the
    /// remainder fails.
    /// </summary>
    private static Material Tiles(string name, Color a, Color b, int cells)
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Integer division: with 10 cells, 64 / 10 = 6, so pixels 0, 6, 12 and so on along
                // either axis are seams.
                bool seam = x % (size / cells) == 0 || y % (size / cells) == 0;
                // Elsewhere the tile's column and row are added and an even sum gives a. At x =
                // 10, y = 10 both are 100 / 64 = 1, the sum is 2 and the colour is a; at x = 10, y
                // = 3 the sum is 1 and it is b.
                texture.SetPixel(x, y, seam ? Color.Lerp(a, Color.Black, 0.25f) : (x * cells / size + y * cells / size) % 2 == 0 ? a : b);
            }
        texture.Apply();
        return new Material(name, Color.White) { MainTexture = texture };
    }
}
