using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.City;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Content.Cars;

/// <summary>
/// The shade under a car: a dark patch on the ground beneath the body, darkest in the middle and
/// fading out to the road's own asphalt at its rim, so the car reads as standing on the road.
/// One small untextured mesh, so it merges with the cars' paint (a look that differs only in
/// colour) into the draws those already take; laid each frame on the ground the wheels stand on,
/// under the body as drawn, and hidden while no wheel touches the ground.
/// </summary>
public sealed class CarShade : Behaviour
{
    public const string ObjectName = "Shade";

    /// <summary>How far the patch reaches past the body on every side, metres.</summary>
    public const float Margin = 0.35f;

    /// <summary>Lift over the ground, metres: enough to stay clear of the road's depth at a distance.</summary>
    public const float Lift = 0.03f;

    /// <summary>Light left in the middle of the patch.</summary>
    public const float Darkness = 0.6f;

    // The mean shade of the asphalt picture of the ground atlas, which the rim matches.
    private static readonly float AsphaltGrain = CityTextures.MeanShade((Texture2D)CityMaterials.Ground.MainTexture!, CityTextures.AsphaltColumn);

    private Wheel[] wheels = [];
    private MeshRenderer? patch;
    private Vector3 centre;

    /// <summary>Gives the car a shade the size of its body (the shell's box); again on a car that has one, resizes it.</summary>
    public static CarShade Fit(GameObject car, Bounds body)
    {
        var shade = car.GetComponent<CarShade>() ?? car.AddComponent<CarShade>();
        var go = car.Transform.Find(ObjectName)?.GameObject ?? car.World.CreateObject(ObjectName, car.Transform);
        (go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>()).Mesh = Patch(body.Size.X, body.Size.Z);
        var renderer = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [CityMaterials.Plain];
        shade.patch = renderer;
        shade.centre = new Vector3(body.Center.X, 0, body.Center.Z);
        shade.wheels = car.GetComponentsInChildren<Wheel>(includeInactive: true);
        return shade;
    }

    /// <summary>The patch for a body of that width and length, centred on its origin, facing up.</summary>
    public static Mesh Patch(float width, float length)
    {
        float ix = width * 0.3f, iz = length * 0.36f, ox = width * 0.5f + Margin, oz = length * 0.5f + Margin;
        // The rim is the road as it is drawn: its paint darkened by the grain of its texture, on average.
        var rim = Color.Lerp(Color.Black, CityPalette.Asphalt, AsphaltGrain);
        var core = Color.Lerp(Color.Black, rim, Darkness);
        // Inner corners 0-3, outer 4-7, both anticlockwise from -x -z seen from above.
        Vector3[] corners =
        [
            new(-ix, 0, -iz), new(ix, 0, -iz), new(ix, 0, iz), new(-ix, 0, iz),
            new(-ox, 0, -oz), new(ox, 0, -oz), new(ox, 0, oz), new(-ox, 0, oz),
        ];
        var colours = Enumerable.Range(0, 8).Select(i => i < 4 ? core : rim).ToArray();
        int[] triangles =
        [
            0, 2, 1, 0, 3, 2,             // the core
            4, 1, 5, 4, 0, 1,             // rim: -z side
            5, 2, 6, 5, 1, 2,             // +x side
            6, 3, 7, 6, 2, 3,             // +z side
            7, 0, 4, 7, 3, 0,             // -x side
        ];
        var mesh = new Mesh("Car shade")
        {
            Vertices = corners,
            Normals = Enumerable.Repeat(Vector3.UnitY, 8).ToArray(),
            Uv = new Vector2[8],
            Colors = colours,
        };
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    protected override void LateUpdate()
    {
        if (patch == null) return;
        // The plane of the wheels' contacts: their mean point and mean normal.
        Vector3 point = Vector3.Zero, normal = Vector3.Zero;
        int grounded = 0;
        foreach (var w in wheels)
        {
            if (!w.onGround) continue;
            point += w.contactPoint;
            normal += w.contactNormal;
            grounded++;
        }
        patch.Enabled = grounded > 0 && normal.Y > 0.1f;
        if (!patch.Enabled) return;
        point /= grounded;
        normal = Vector3.Normalize(normal);
        // Under the body, dropped onto that plane. The patch is the car's child, so the pose the car is
        // drawn at between physics steps carries it along: it stays under the body at any speed, and
        // is off the ground only by what the body rises or sinks within one step.
        var t = Transform;
        var under = t.TransformPoint(centre);
        under.Y = point.Y - ((under.X - point.X) * normal.X + (under.Z - point.Z) * normal.Z) / normal.Y;
        var forward = t.Forward - normal * Vector3.Dot(t.Forward, normal);
        patch.Transform.SetPositionAndRotation(under + normal * Lift, Rotations.LookRotation(forward, normal));
    }
}
