using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Game.Behaviours;
using Orvan.Game.Waypoints;

namespace Orvan.Game.Scenes.Levels;

/// <summary>
/// The car's two side mirrors as small pictures at the top of the screen, each from a camera on
/// its side of the car looking back. The cameras stay off and are rendered on request once a
/// frame by their mirror; the "DisableMirrors" button hides and shows both.
/// </summary>
public static class RearMirrors
{
    public const string SwitchName = "Mirrors";
    public const int Width = 190, Height = 66;

    /// <summary>How far the mirrors see, and how far they show the small parts of the scenery, metres.</summary>
    public const float MirrorReach = 100f, MirrorDetailReach = 15f;

    /// <summary>Redraws a second each mirror keeps to at least: every other frame at 60 frames a second.</summary>
    public const float MirrorRedraws = 30f;

    public sealed record Parts(ActivateMirrors Switch, GameObject Left, GameObject Right);

    public static Parts Create(World world)
    {
        var left = Mirror(world, "Left mirror", -1);
        var right = Mirror(world, "Right mirror", 1);
        var toggle = world.CreateObject(SwitchName).AddComponent<ActivateMirrors>();
        toggle.lf = left;
        toggle.rt = right;
        return new Parts(toggle, left, right);
    }

    /// <summary>Puts both mirrors on the car: each beside its door, looking back and a little outward.</summary>
    public static void MountOn(Parts mirrors, GameObject car)
    {
        Mount(mirrors.Left, car, -1);
        Mount(mirrors.Right, car, 1);
    }

    private static void Mount(GameObject mirror, GameObject car, int side)
    {
        mirror.Transform.SetParent(car.Transform, false);
        mirror.Transform.SetLocalPositionAndRotation(MirrorPoint(car, side), Rotations.Euler(3f, 180f - side * 16f, 0f));
    }

    // Just outside the car's widest point at the foot of its windscreen, so a wide or tall body
    // (an SUV, the truck's cargo box) does not fill its own mirror.
    private static Vector3 MirrorPoint(GameObject car, int side)
    {
        if (car.GetComponent<Vehicle.CarFinish>() is not { } finish || finish.vehicleNumber < 0 || finish.vehicleNumber >= Vehicle.CarModels.All.Length)
            return new Vector3(side * 1.2f, 0.85f, 0.35f);
        var body = Vehicle.CarModels.All[finish.vehicleNumber].Body;
        return new Vector3(side * (body.Width / 2 + 0.4f), body.BeltHeight + 0.12f, body.CabinFront - 0.15f);
    }

    private static GameObject Mirror(World world, string name, int side)
    {
        var go = world.CreateObject(name);
        var texture = new RenderTexture(Width, Height) { Name = name };
        var camera = go.AddComponent<Camera>();
        camera.TargetTexture = texture;
        camera.FieldOfView = 34f;
        camera.NearClipPlane = 0.3f;
        // A small picture: the far streets and their small parts would be a pixel or two in it.
        camera.FarClipPlane = MirrorReach;
        camera.DetailDistance = MirrorDetailReach;
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.Enabled = false;
        var render = go.AddComponent<CamRender>();
        render.MLeft = camera;
        // The two mirrors take turns: each is redrawn every other frame, or less often where that is still 30 times a second.
        render.everyFrames = 2;
        render.redrawsPerSecond = MirrorRedraws;
        render.phase = side < 0 ? 0 : 1;
        var view = go.AddComponent<MirrorView>();
        view.picture = texture;
        view.side = side;
        return go;
    }
}

/// <summary>Draws one mirror's picture, flipped left to right as a mirror shows it, either side of the top centre, under the command buttons.</summary>
public sealed class MirrorView : Behaviour, IMarkerObstacle
{
    public Texture? picture;
    /// <summary>-1 for the left mirror, 1 for the right.</summary>
    public int side = -1;
    public int top = 80;
    public int gap = 60;
    /// <summary>Size on screen against the full mirror; the picture quality setting shrinks it.</summary>
    public float scale = 1f;

    public Rect ScreenRect(int screenWidth)
    {
        float w = RearMirrors.Width * scale, h = RearMirrors.Height * scale;
        float x = side < 0 ? screenWidth * 0.5f - gap * 0.5f - w : screenWidth * 0.5f + gap * 0.5f;
        return new Rect(x, top, w, h);
    }

    /// <summary>Draws at a new size, rendering into a picture of that size so a smaller mirror also costs less.</summary>
    public void Resize(float newScale)
    {
        if (!(newScale > 0f) || newScale == scale) return;
        scale = newScale;
        if (GetComponent<Camera>() is not { } camera) return;
        var texture = new RenderTexture(Math.Max(16, (int)(RearMirrors.Width * scale)), Math.Max(8, (int)(RearMirrors.Height * scale))) { Name = Name };
        camera.TargetTexture = texture;
        picture = texture;
    }

    // The markers keep off the mirrors while they show: a label under one would be cut off by its frame.
    protected override void OnEnable() => MarkerSpacing.Of(World).KeepClear(this);

    protected override void OnDisable() => MarkerSpacing.Of(World).StopKeepingClear(this);

    void IMarkerObstacle.AddAreas(List<Rect> guiAreas)
    {
        if (picture != null) guiAreas.Add(ScreenRect(World.Screen.Width));
    }

    protected override void OnGUI()
    {
        if (Event.current.type != EventType.Repaint || picture == null) return;
        // Untinted, whatever an earlier drawer left (the waypoint arrows leave their tint).
        GUI.color = Color.White;
        GUI.DrawTextureWithTexCoords(ScreenRect(Screen.Width), picture, new Rect(1, 0, -1, 1));
    }
}
