using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.Cameras;

/// <summary>
/// Puts the minimap together: the generator of the copy far below the city (out of every other
/// camera's reach), a tracker over it carrying the player dot, the orthographic map camera that
/// draws the copy's streets into the cache's picture now and then, the corner renderer that shows
/// the picture and draws the marks over it each frame, and the rebuilder on the city's generator.
/// </summary>
public static class MiniMapRig
{
    /// <summary>Where the copy is built: far below the real city, beyond the main camera's far plane.</summary>
    public static readonly Vector3 DefaultPosition = new(0f, -5000f, 0f);

    public const int TextureSize = 256;
    public const float CameraHeight = 80f;

    /// <summary>The layer of the marks drawn over the map: the map camera, drawing only the streets, leaves it out.</summary>
    public const int MarksLayer = 30;

    public sealed record Parts(MiniMapGenerator Generator, MiniMapCameraTracker Tracker, Camera Camera, MiniMapRenderer Renderer, MiniMapRebuilder Rebuilder, RenderTexture Texture, MiniMapCache Cache);

    /// <param name="city">the real city's generator; it gets the rebuilder</param>
    /// <param name="themes">the flat themes the copy is dressed with</param>
    /// <param name="car">the tracked car, or null to set it later on the tracker</param>
    /// <param name="viewSize">half the width of ground the map shows, in metres</param>
    public static Parts Create(World world, LayoutGenerator city, IEnumerable<LayoutTheme> themes, Transform? car, float viewSize = 70f, Vector3? position = null)
    {
        var root = world.CreateObject("MiniMap");
        root.Transform.Position = position ?? DefaultPosition;
        var generator = root.AddComponent<MiniMapGenerator>();
        generator.miniMapThemes = themes.ToList();

        var trackerObject = world.CreateObject("MiniMap Tracker", root.Transform);
        var tracker = trackerObject.AddComponent<MiniMapCameraTracker>();
        tracker.trackingTransform = car;
        tracker.baseDungeonTransform = city.Transform;

        var texture = new RenderTexture(TextureSize * MiniMapCache.Span, TextureSize * MiniMapCache.Span) { Name = "MiniMap streets" };
        var cameraObject = world.CreateObject("MiniMap Camera", root.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0, CameraHeight, 0);
        cameraObject.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = viewSize * MiniMapCache.Span;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = CameraHeight + 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = CityPalette.MapBackground;
        camera.TargetTexture = texture;
        camera.CullingMask = ~(1 << MarksLayer);
        camera.Depth = -10f;
        // Drawn on request only, when the streets' picture needs it.
        camera.Enabled = false;

        var cache = root.AddComponent<MiniMapCache>();
        cache.camera = camera;
        cache.tracker = tracker;
        cache.generator = generator;
        cache.viewSize = viewSize;
        cache.picture = texture;

        var renderer = root.AddComponent<MiniMapRenderer>();
        renderer.miniMapRtt = texture;
        renderer.miniMapMat = CityMaterials.MapFlat;
        renderer.cache = cache;
        renderer.tracker = tracker;
        root.AddComponent<MiniMapFrame>();

        var dot = world.CreateObject("MiniMap Dot", trackerObject.Transform);
        dot.Transform.LocalPosition = new Vector3(0, 2f, 0);
        dot.AddComponent<MeshFilter>().Mesh = DotMesh(viewSize * 0.11f);
        AddMark(renderer, dot);
        tracker.dotTransform = dot.Transform;

        var rebuilder = city.GameObject.AddComponent<MiniMapRebuilder>();
        rebuilder.miniMap = generator;
        return new Parts(generator, tracker, camera, renderer, rebuilder, texture, cache);
    }

    /// <summary>Makes a flat mesh object a mark over the map: drawn by the map's renderer, left out of the streets' picture.</summary>
    public static MeshRenderer AddMark(MiniMapRenderer map, GameObject mark)
    {
        mark.Layer = MarksLayer;
        var look = mark.GetComponent<MeshRenderer>() ?? mark.AddComponent<MeshRenderer>();
        look.SharedMaterial = CityMaterials.MapFlat;
        map.AddMark(look);
        return look;
    }

    /// <summary>An arrowhead pointing along +z with a dark rim, flat, for the player's place on the map.</summary>
    public static Mesh DotMesh(float size)
    {
        var b = new CityMeshBuilder();
        Arrow(b, size * 1.25f, 0f, Color.FromHex("#1b1e22"));
        Arrow(b, size, 0.05f, Color.FromHex("#ff4d2e"));
        return b.Build("MiniMap dot");
    }

    private static void Arrow(CityMeshBuilder b, float s, float y, Color color)
    {
        var tip = new Vector3(0, y, s);
        var left = new Vector3(-0.7f * s, y, -0.7f * s);
        var notch = new Vector3(0, y, -0.3f * s);
        var right = new Vector3(0.7f * s, y, -0.7f * s);
        b.Quad(tip, right, notch, left, Vector3.UnitY, color);
    }
}
