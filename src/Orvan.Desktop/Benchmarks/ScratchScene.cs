using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.UI;
using Color = Orvan.Engine.Drawing.Color;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// A still picture of the benchmark city with one of everything the renderer draws, for a
/// person to look at: dusk light with street lamps, fog down the street, a see-through box,
/// a minimap drawn by a second camera into a render texture, and GUI text at several sizes,
/// wrapped, aligned, clipped and rotated.
/// </summary>
internal static class ScratchScene
{
    public static void Dress(BenchmarkWindow window)
    {
        var world = window.World;
        var render = RenderWorld.Of(world);
        render.Settings.Sun!.Intensity = 0.55f;
        render.Settings.AmbientLight = new Color(0.22f, 0.24f, 0.3f);
        render.Settings.FogStart = 60f;
        render.Settings.FogEnd = 380f;

        var main = Camera.Main(world)!;
        main.GetComponent<BenchmarkFlyover>()!.Enabled = false;
        // Down the middle of a street, a little above the cars, with lamps along it.
        var street = BenchmarkCity.RoadCrossing(2, 3);
        main.Transform.Position = street + new Vector3(-8f, 7f, 0f);
        main.Transform.LookAt(street + new Vector3(120f, 0f, 8f));

        var glass = new Material("Glass", new Color(0.5f, 0.85f, 1f, 0.35f)) { Transparent = true };
        BenchmarkCity.Box(world, "Glass box", main.Transform.Position + main.Transform.Forward * 14f + new Vector3(2.5f, -4f, 0), new Vector3(3f, 3f, 3f), glass);
        var glow = new Material("Glow", new Color(0.1f, 0.1f, 0.1f)) { Emission = new Color(0.2f, 1f, 0.4f) };
        BenchmarkCity.Box(world, "Glowing box", main.Transform.Position + main.Transform.Forward * 20f + new Vector3(-3f, -5f, 0), new Vector3(2f, 2f, 2f), glow);

        var map = new RenderTexture(256, 256);
        var top = world.CreateObject("Minimap camera");
        var mapCamera = top.AddComponent<Camera>();
        mapCamera.Orthographic = true;
        mapCamera.OrthographicSize = 120f;
        mapCamera.TargetTexture = map;
        mapCamera.Depth = -1;
        mapCamera.ClearFlags = CameraClearFlags.SolidColor;
        mapCamera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f, 1f);
        mapCamera.FarClipPlane = 500f;
        top.Transform.Position = new Vector3(main.Transform.Position.X, 300f, main.Transform.Position.Z);
        top.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);

        var bold = Game.Content.GameFonts.Bold;
        window.BuildGui = list =>
        {
            list.Add(new DrawCommand { Kind = DrawKind.FilledRect, Rect = new Rect(20, 20, 420, 250), Color = new Color(0, 0, 0, 0.5f) });
            float y = 30;
            foreach (float size in new[] { 12f, 18f, 28f, 44f })
            {
                list.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new Rect(32, y, 400, size * 1.3f), Text = $"Orvan Drive {size:0} px — €1.99", FontSize = size });
                y += size * 1.3f;
            }
            list.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new Rect(32, y + 4, 400, 40), Text = "BOLD, CENTRED", Font = bold, FontSize = 26, Alignment = TextAnchor.MiddleCenter, Color = Color.Yellow });

            // Wrapped and right-aligned inside a box, and a clipped line that runs past its group.
            list.Add(new DrawCommand { Kind = DrawKind.FilledRect, Rect = new Rect(20, 290, 300, 120), Color = new Color(0.1f, 0.2f, 0.4f, 0.8f) });
            list.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new Rect(30, 295, 280, 110), Text = "Long words wrap inside their box and line up on the right edge.", FontSize = 20, WordWrap = true, Alignment = TextAnchor.LowerRight });
            list.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new Rect(20, 420, 600, 30), Text = "This line is clipped at 200 pixels wide", FontSize = 22, Clip = new Rect(20, 420, 200, 30), Color = Color.Cyan });

            // Rotated 30 degrees about the centre of a panel, text and all.
            var pivot = new Vector2(1000, 420);
            var turn = Matrix3x2.CreateRotation(30f * MathF.PI / 180f, pivot);
            list.Add(new DrawCommand { Kind = DrawKind.FilledRect, Rect = new Rect(900, 380, 200, 80), Color = new Color(0.8f, 0.2f, 0.2f, 0.85f), Matrix = turn });
            list.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new Rect(900, 380, 200, 80), Text = "ROTATED", Font = bold, FontSize = 32, Alignment = TextAnchor.MiddleCenter, Matrix = turn });

            // The minimap, with its frame; drawn on top of (later than) the frame by depth.
            list.Add(new DrawCommand { Kind = DrawKind.Texture, Rect = new Rect(1010, 20, 250, 250), Texture = map, Depth = -1 });
            list.Add(new DrawCommand { Kind = DrawKind.FilledRect, Rect = new Rect(1004, 14, 262, 262), Color = Color.White });
            list.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new Rect(1010, 275, 250, 30), Text = "minimap (render texture)", FontSize = 16, Alignment = TextAnchor.UpperCenter, Depth = -1 });
        };
    }
}
