/*
 * Gives a motorbike rig its visible shape. Dress hangs a body mesh and a head lamp from the frame
 * and a tyre model from each wheel, so they follow the transforms they are attached to. Body puts
 * the mesh together from boxes and beams, measured from the style, half the wheelbase and the
 * wheel radius, and makes a new mesh on each call because the paint colour goes into it. The tyre
 * mesh, lamp mesh and materials are shared between bikes.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.Cars;
using Orvan.Game.Content.City;

namespace Orvan.Game.Content.Bikes;

/// <summary>The three kinds of bike the riders come on.</summary>
public enum BikeStyle { Sport, Dirt, Cruiser }

/// <summary>
/// A bike's body as one mesh in its frame's space (ground at 0, z forward, axles 0.71 m fore and
/// aft at wheel height): engine, tank, seat, tail, swingarm, fork, bars, lamp and exhaust, shaped
/// by its style; and the wheels, spun by the controller.
/// </summary>
public static class BikeModel
{
    private static readonly Material rubber = new Material("Bike tyre", Color.FromHex("#1c1d20")).MakeReadOnly();
    private static readonly Material rim = new Material("Bike rim", Color.FromHex("#c3c8cf")).MakeReadOnly();
    private static readonly Material lamp = new Material("Bike lamp", Color.FromHex("#fff4d0")) { Emission = Color.FromHex("#ffe9a8") }.MakeReadOnly();

    /// <summary>
    /// A white unit cube around the origin, built on first use and then shared. Its size comes from
    /// the lamp object's scale, so changing the cube here would resize the lamp of every bike.
    /// </summary>
    private static readonly Lazy<Mesh> lampMesh = new(() => { var b = new CityMeshBuilder(); b.BoxAt(Vector3.Zero, Vector3.One, Color.White); return b.Build("Bike lamp").MakeReadOnly(); });

    private static readonly Color Metal = Color.FromHex("#3b3f46"), Dark = Color.FromHex("#1e2024"), Chrome = Color.FromHex("#d5d9de"), Seat = Color.FromHex("#17181b");

    public static void Dress(World world, Transform frame, Transform frontWheel, Transform rearWheel, BikeStyle style, Color paint, float axle, float radius)
    {
        var body = world.CreateObject("Body", frame);
        MeshParts.Show(body, Body(style, paint, axle, radius), CityMaterials.Plain);

        var light = world.CreateObject("Head lamp", frame);
        // With an axle distance of 0.71 the lamp sits at z 0.63, just ahead of the dirt bike's
        // number plate at 0.55. The dirt lamp is higher because it shares the plate's height of
        // 1.02.
        light.Transform.LocalPosition = new Vector3(0, style == BikeStyle.Dirt ? 1.02f : 0.92f, axle * 0.86f + 0.02f);
        light.Transform.LocalScale = new Vector3(0.16f, 0.12f, 0.06f);
        MeshParts.Show(light, lampMesh.Value, lamp);

        foreach (var wheel in new[] { frontWheel, rearWheel })
        {
            var model = world.CreateObject("Tyre", wheel);
            // The shared tyre is stretched to fit: x is its width, y and z its diameter, so a
            // radius of 0.3 gives 0.6. Only the cruiser's rear tyre is wider, 0.2 against 0.14.
            model.Transform.LocalScale = new Vector3(style == BikeStyle.Cruiser && wheel == rearWheel ? 0.2f : 0.14f, 2 * radius, 2 * radius);
            model.AddComponent<MeshFilter>().Mesh = TyreMesh.Shared;
            model.AddComponent<MeshRenderer>().SharedMaterials = [rubber, rim];
        }
    }

    /// <summary>
    /// The wheel radius r doubles as the height of the axles, since the ground is at 0. Swingarm,
    /// fork and fenders follow axle and r, but engine, tank and seat stand at fixed z positions, so
    /// a much longer wheelbase stretches the ends and leaves the middle as it is.
    /// </summary>
    private static Mesh Body(BikeStyle style, Color paint, float axle, float r)
    {
        var b = new CityMeshBuilder();
        var accent = Color.Lerp(paint, Color.White, 0.45f);
        bool dirt = style == BikeStyle.Dirt, cruiser = style == BikeStyle.Cruiser;
        // The two reference heights of a style: tank, fork head, bars, plate and screen are placed
        // from tankTop, seat and tail from seatY. Changing one moves its whole group.
        float tankTop = dirt ? 1.0f : cruiser ? 0.9f : 0.95f;
        float seatY = dirt ? 0.95f : cruiser ? 0.72f : 0.84f;

        // Engine and frame rails.
        b.BoxAt(new Vector3(0, 0.45f, 0.02f), new Vector3(0.3f, 0.34f, 0.46f), Metal);
        b.BoxAt(new Vector3(0, 0.36f, 0.02f), new Vector3(0.34f, 0.12f, 0.3f), Dark);
        MeshParts.Beam(b, new Vector3(0, tankTop - 0.12f, 0.5f), new Vector3(0, 0.5f, -0.3f), 0.1f, 0.08f, Dark);

        // Swingarm to the rear axle and the fork to the front one, raked back.
        MeshParts.Beam(b, new Vector3(0, 0.42f, -0.18f), new Vector3(0.09f, r, -axle), 0.06f, 0.09f, Dark);
        MeshParts.Beam(b, new Vector3(0, 0.42f, -0.18f), new Vector3(-0.09f, r, -axle), 0.06f, 0.09f, Dark);
        // Top of the fork. At an axle distance of 0.71 it lies at z 0.44, so the legs run 0.27
        // forward on their way down to the axle, which makes the rake.
        var head = new Vector3(0, tankTop + 0.05f, axle * 0.62f);
        foreach (float x in new[] { -0.09f, 0.09f })
            MeshParts.Beam(b, head + new Vector3(x, 0, 0), new Vector3(x, r, axle), 0.05f, 0.05f, Chrome);

        // Tank, seat and tail.
        b.BoxAt(new Vector3(0, tankTop - 0.1f, 0.24f), new Vector3(0.32f, 0.22f, 0.46f), paint);
        b.BoxAt(new Vector3(0, tankTop - 0.02f, 0.22f), new Vector3(0.22f, 0.06f, 0.36f), accent);
        b.BoxAt(new Vector3(0, seatY, -0.24f), new Vector3(0.28f, 0.08f, 0.5f), Seat);
        if (cruiser)
        {
            b.BoxAt(new Vector3(0, seatY + 0.14f, -0.6f), new Vector3(0.26f, 0.3f, 0.06f), Seat); // backrest
            b.BoxAt(new Vector3(0, r + 0.28f, -axle), new Vector3(0.32f, 0.06f, 0.7f), paint);   // deep rear fender
        }
        else
        {
            MeshParts.Beam(b, new Vector3(0, seatY - 0.02f, -0.45f), new Vector3(0, seatY + (dirt ? 0.02f : 0.12f), -0.9f), 0.24f, 0.12f, paint);
            b.BoxAt(new Vector3(0, seatY + 0.02f, -0.9f), new Vector3(0.14f, 0.06f, 0.04f), Color.FromHex("#d11e1e")); // tail light
        }

        // Front fender, fairing or number plate, bars.
        if (dirt)
        {
            MeshParts.Beam(b, new Vector3(0, r + 0.42f, axle - 0.1f), new Vector3(0, r + 0.36f, axle + 0.34f), 0.16f, 0.03f, accent);
            b.BoxAt(new Vector3(0, tankTop + 0.02f, axle * 0.78f), new Vector3(0.3f, 0.26f, 0.04f), Color.White); // number plate
            // The plate's face is 0.02 ahead of its middle and this dark box spans 0.016 to 0.026,
            // so it stands out slightly instead of sharing the plate's surface.
            b.BoxAt(new Vector3(0, tankTop + 0.02f, axle * 0.78f + 0.021f), new Vector3(0.08f, 0.16f, 0.01f), Dark);
        }
        else
        {
            b.BoxAt(new Vector3(0, r + 0.34f, axle), new Vector3(0.16f, 0.04f, 0.4f), paint);
            if (style == BikeStyle.Sport)
            {
                MeshParts.Beam(b, new Vector3(0, 0.55f, axle * 0.55f), new Vector3(0, tankTop + 0.14f, axle * 0.9f), 0.42f, 0.2f, paint);
                b.BoxAt(new Vector3(0, 0.5f, 0.1f), new Vector3(0.38f, 0.26f, 0.55f), paint); // belly pan
                b.BoxAt(new Vector3(0, tankTop + 0.23f, axle * 0.84f), new Vector3(0.3f, 0.12f, 0.03f), Color.FromHex("#5d7f9c")); // screen
            }
        }
        float barY = dirt ? tankTop + 0.16f : cruiser ? tankTop + 0.22f : tankTop + 0.06f;
        // Sport and dirt bars stay level with the fork head in z, while the cruiser's are set
        // further back, toward the rider.
        float barZ = cruiser ? axle * 0.5f : axle * 0.62f;
        MeshParts.Beam(b, new Vector3(-0.36f, barY, barZ - 0.04f), new Vector3(0.36f, barY, barZ - 0.04f), 0.04f, 0.04f, dirt ? Chrome : Dark);

        // Exhaust along the right side.
        MeshParts.Beam(b, new Vector3(0.16f, 0.34f, 0.25f), new Vector3(0.2f, 0.3f, -0.25f), 0.07f, 0.07f, Chrome);
        MeshParts.Beam(b, new Vector3(0.2f, 0.3f, -0.25f), new Vector3(0.22f, dirt ? 0.7f : 0.45f, -0.85f), 0.11f, 0.11f, Chrome);
        return b.Build(style + " bike");
    }
}
