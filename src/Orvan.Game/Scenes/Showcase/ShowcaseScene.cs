/*
 * Assembles a demonstration scene in code: fog and sun, a ring of blocks round a spinning ball,
 * glass, a glowing lamp and two cameras. The main camera circles the set, while the second looks
 * down and draws into a texture that ShowcaseOverlay shows in a corner. Build hands the render
 * settings, the ball's paint and its spinner to BuildControls, whose callbacks change those same
 * objects while the scene runs. Shape and Checker supply the meshes and patterned materials.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.UI;
using Orvan.Game.Content.Ui;

namespace Orvan.Game.Scenes.Showcase;

/// <summary>
/// A scene that shows what the renderer, GUI and UI can do: lit, textured and transparent meshes,
/// a street lamp, a camera drawing into a texture shown in a corner, rotated GUI and UI controls.
/// Reachable only from the command line.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var render = RenderWorld.Of(world).Settings;
        render.FogEnabled = true;
        render.FogStart = 25f;
        render.FogEnd = 90f;
        render.AmbientLight = new Color(0.32f, 0.34f, 0.4f);

        SceneBasics.AddSun(scene);

        var ground = Shape(world, PrimitiveType.Plane, "Ground", new Vector3(0, 0, 0), Vector3.One * 4, Checker(world, "Asphalt", Color.FromHex("#3b3f46"), Color.FromHex("#464a52"), 8));
        // Static marking goes to shapes that stay put; the ball and the glass pane carry a Spinner
        // and are left unmarked.
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;

        var brick = Checker(world, "Brick", Color.FromHex("#b5553c"), Color.FromHex("#8c3f2c"), 4);
        for (int i = 0; i < 6; i++)
        {
            // Six blocks at 60 degree steps close a ring of radius 8 around the ball.
            float angle = i * 60f * Mathx.Deg2Rad;
            var pos = new Vector3(MathF.Sin(angle) * 8f, 0, MathF.Cos(angle) * 8f);
            // % binds before +, so i % 3 gives heights of 2, 3.5 and 5, repeated once round the
            // ring.
            float h = 2f + i % 3 * 1.5f;
            // The cube is positioned by its centre, so lifting it by half its height rests it on
            // the ground at y = 0.
            var block = Shape(world, PrimitiveType.Cube, $"Block {i}", pos + new Vector3(0, h / 2, 0), new Vector3(2.5f, h, 2.5f), brick);
            block.GetComponent<MeshRenderer>()!.IsStatic = true;
        }

        // The ball wears this very material and BuildControls receives it too, which is how the
        // repaint button reaches the ball.
        var chrome = new Material("Paint", Color.FromHex("#2f7de1"));
        var ball = Shape(world, PrimitiveType.Sphere, "Ball", new Vector3(0, 1.5f, 0), Vector3.One * 2f, chrome);
        var spin = ball.AddComponent<Spinner>();
        spin.bobHeight = 0.4f;

        var glass = new Material("Glass", new Color(0.55f, 0.85f, 1f, 0.35f)) { Transparent = true };
        var pane = Shape(world, PrimitiveType.Cube, "Glass", new Vector3(3.5f, 1.2f, -2f), new Vector3(2.4f, 2.4f, 0.3f), glass);
        pane.AddComponent<Spinner>().degreesPerSecond = 20f;

        var lampPost = Shape(world, PrimitiveType.Cylinder, "Lamp post", new Vector3(-3.5f, 1.5f, 2.5f), new Vector3(0.15f, 1.5f, 0.15f), new Material("Metal", Color.FromHex("#5c6068")));
        lampPost.GetComponent<MeshRenderer>()!.IsStatic = true;
        var bulb = Shape(world, PrimitiveType.Sphere, "Lamp", new Vector3(-3.5f, 3.1f, 2.5f), Vector3.One * 0.4f,
            new Material("Lamp glow", Color.FromHex("#ffd27a")) { Emission = Color.FromHex("#ffc45a"), Unlit = true });
        // The light sits on the bulb's own object, so it shines from where the glowing sphere is
        // drawn.
        var lamp = bulb.AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = Color.FromHex("#ffc45a");
        lamp.Intensity = 2.5f;
        lamp.Range = 9f;

        // OrbitingCamera overwrites this position and rotation in its first LateUpdate; the field
        // of view is left alone.
        var camera = SceneBasics.AddMainCamera(scene, new Vector3(0, 6, -14), Vector3.Zero);
        camera.FieldOfView = 55f;
        camera.GameObject.AddComponent<OrbitingCamera>();

        var topView = scene.CreateObject("Top camera").AddComponent<Camera>();
        topView.Orthographic = true;
        topView.OrthographicSize = 12f;
        topView.Depth = -1;
        topView.ClearFlags = CameraClearFlags.SolidColor;
        topView.BackgroundColor = Color.FromHex("#1d2430");
        // Matches the 256 by 256 rectangle ShowcaseOverlay draws it in, so the picture is not
        // rescaled there.
        topView.TargetTexture = new RenderTexture(256, 256);
        topView.Transform.Position = new Vector3(0, 30, 0);
        // A pitch of 90 degrees points the camera straight down from y = 30. Its orthographic size
        // of 12 takes in the ring of blocks, whose outer corners lie under 10 from the middle.
        topView.Transform.Rotation = Rotations.Euler(90, 0, 0);

        scene.CreateObject("Overlay").AddComponent<ShowcaseOverlay>().topView = topView;
        BuildControls(world, render, chrome, spin);
    }

    // Retained UI: toggles for fog and motion, and a button that repaints the shared paint material.
    private static void BuildControls(World world, RenderSettings render, Material paint, Spinner spin)
    {
        var canvas = UiKit.Canvas(world, "Controls");
        var corner = new Vector2(1f, 1f);
        var panel = UiKit.Box(canvas.Transform, "Panel", corner, new Vector2(-24, -24), new Vector2(300, 220), UiKit.Panel);
        var p = panel.Transform;
        var top = new Vector2(0f, 1f);
        UiKit.Label(p, "Heading", "SETTINGS", top, new Vector2(20, -14), new Vector2(260, 30), 20, bold: true, color: UiKit.MutedText);
        // Each toggle starts from the current value, so the fog has to be set up before the
        // controls are built.
        UiKit.Toggle(p, "Fog toggle", "Fog", top, new Vector2(20, -58), render.FogEnabled, on => render.FogEnabled = on);
        UiKit.Toggle(p, "Spin toggle", "Spin the ball", top, new Vector2(20, -104), spin.Enabled, on => spin.Enabled = on);
        var palette = new[] { Color.FromHex("#2f7de1"), Color.FromHex("#e14b2f"), Color.FromHex("#2fbf71"), Color.FromHex("#e1b12f") };
        // Starts at 1 because entry 0 is the colour the paint already has. The callback captures
        // this variable, so successive presses give entries 1, 2, 3, then 0 again.
        int next = 1;
        UiKit.Button(p, "Paint button", "REPAINT", top, new Vector2(20, -150), new Vector2(260, 52),
            () => paint.Color = palette[next++ % palette.Length]);
    }

    private static GameObject Shape(World world, PrimitiveType type, string name, Vector3 position, Vector3 scale, Material material)
    {
        var go = Primitives.Create(world, type, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.Material = material;
        return go;
    }

    /// <summary>
    /// Paints a 64 pixel square of cells by cells squares. Integer division turns a pixel into its
    /// square: with 8 cells, x = 9 gives 9 * 8 / 64 = 1, and on row 0 the sum is odd, so it takes
    /// colour b. The material stays white so that it does not tint the two colours.
    /// </summary>
    private static Material Checker(World world, string name, Color a, Color b, int cells)
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texture.SetPixel(x, y, (x * cells / size + y * cells / size) % 2 == 0 ? a : b);
        texture.Apply();
        return new Material(name, Color.White) { MainTexture = texture };
    }
}
