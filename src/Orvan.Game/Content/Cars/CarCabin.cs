using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.Cars;

/// <summary>
/// The inside of a car as its driver sees it: a dashboard under the windscreen that hides the
/// bonnet's underside and the front wheels, door panels below the side windows, the windscreen's
/// pillars and a steering wheel. Everything is measured from the car's own shell (the glass of
/// its cabin), so a car of another shape gets a cabin and a driver's eye of its own.
/// </summary>
public static class CarCabin
{
    public const string ObjectName = "Cabin";

    private static readonly Material dash = new Material("Cabin dashboard", Color.FromHex("#25272b")).MakeReadOnly();
    private static readonly Material wheel = new Material("Cabin wheel", Color.FromHex("#121316")).MakeReadOnly();
    private static readonly Material panel = new Material("Cabin panels", Color.FromHex("#3a3c41")).MakeReadOnly();

    /// <summary>
    /// The cabin of a shell, in the car's frame: where the windscreen meets the bonnet (its middle,
    /// and its half-width there), the roof's front edge (height, z, half-width), the floor, the
    /// shell's length, and the eye of a driver in the left-hand seat.
    /// </summary>
    public readonly record struct Measures(float BeltY, float WindscreenZ, float BeltHalfWidth,
        float RoofY, float RoofFrontZ, float RoofHalfWidth, float FloorY, float RearZ, float BodyHalfWidth, Vector3 Eye);

    /// <summary>The standard shell's cabin, for a car without one to measure.</summary>
    public static readonly Measures Standard = new(0.34f, 0.82f, 0.79f, 0.77f, 0.22f, 0.65f, -0.17f, -2.1f, 0.81f, new(-0.35f, 0.53f, 0.1f));

    /// <summary>Measures the glass of the car's shell (sub-mesh <see cref="CarBodyMesh.Glass"/> of the "Shell" child); null without one.</summary>
    public static Measures? Measure(GameObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var shell = car.Transform.Find("Shell");
        if (shell?.GameObject.GetComponent<MeshFilter>()?.Mesh is not { } mesh || mesh.SubMeshCount <= CarBodyMesh.Glass) return null;
        var glass = mesh.GetTriangleSpan(CarBodyMesh.Glass);
        if (glass.Length == 0) return null;
        var vertices = mesh.Vertices;
        var offset = shell.LocalPosition;
        Vector3 At(int i) => vertices[i] + offset;

        float front = float.NegativeInfinity, roof = float.NegativeInfinity;
        foreach (int i in glass)
        {
            front = MathF.Max(front, At(i).Z);
            roof = MathF.Max(roof, At(i).Y);
        }
        float beltY = float.PositiveInfinity, beltHalf = 0f, roofFront = float.NegativeInfinity, roofHalf = 0f;
        foreach (int i in glass)
        {
            var p = At(i);
            if (p.Z > front - 0.05f) { beltY = MathF.Min(beltY, p.Y); beltHalf = MathF.Max(beltHalf, MathF.Abs(p.X)); }
            if (p.Y > roof - 0.05f) { roofFront = MathF.Max(roofFront, p.Z); roofHalf = MathF.Max(roofHalf, MathF.Abs(p.X)); }
        }
        var bounds = mesh.Bounds;
        float floor = bounds.Min.Y + offset.Y, rear = bounds.Min.Z + offset.Z;
        // Left-hand seat, eyes a little under halfway up the side windows, just behind the roof's front edge.
        var eye = new Vector3(-0.44f * beltHalf, beltY + 0.44f * (roof - beltY), MathF.Min(roofFront - 0.12f, front - 0.5f));
        float bodyHalf = MathF.Max(MathF.Abs(bounds.Min.X), MathF.Abs(bounds.Max.X));
        return new Measures(beltY, front, beltHalf, roof, roofFront, roofHalf, floor, rear, bodyHalf, eye);
    }

    /// <summary>
    /// Measures the car and puts its cabin in (replacing one built before), round the given
    /// driver's eye or, without one, the eye the measures place; returns the measures used.
    /// </summary>
    public static Measures AddTo(GameObject car, Vector3? eye = null)
    {
        ArgumentNullException.ThrowIfNull(car);
        var m = Measure(car) ?? Standard;
        if (eye is { } given) m = m with { Eye = given };
        var go = car.Transform.Find(ObjectName)?.GameObject ?? car.World.CreateObject(ObjectName, car.Transform);
        go.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        (go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>()).Mesh = Build(m);
        (go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>()).SharedMaterials = [dash, wheel, panel];
        return m;
    }

    /// <summary>The cabin's mesh: sub-meshes dashboard, steering wheel, panels (doors and pillars).</summary>
    public static Mesh Build(Measures m)
    {
        var b = new FacetedMeshBuilder(3);
        // Out to just inside the body's skin (on it, the two would flicker through each other), so
        // no gap beside the dashboard or the doors looks down past them.
        float half = MathF.Max(m.BodyHalfWidth, m.BeltHalfWidth) - 0.015f;
        float glassHalf = m.BeltHalfWidth * 0.97f;
        var eye = m.Eye;

        // The dashboard: from just behind the windscreen's foot back toward the driver, its top a
        // hair under the belt line and its face down to the floor, so the view down ends on it.
        float dashBack = eye.Z + 0.36f, top = m.BeltY - 0.01f;
        Box(b, 0, new Vector3(-half, m.FloorY + 0.1f, dashBack), new Vector3(half, top, m.WindscreenZ + 0.02f));
        // The instrument hood over the driver's dials.
        Box(b, 0, new Vector3(eye.X - 0.2f, top, dashBack + 0.04f), new Vector3(eye.X + 0.2f, top + 0.06f, dashBack + 0.22f));

        // Door panels under the side windows, from behind the seats to the windscreen's foot.
        foreach (float side in new[] { -1f, 1f })
        {
            float inner = side * (glassHalf - 0.06f), outer = side * half;
            Box(b, 2, new Vector3(MathF.Min(inner, outer), m.FloorY + 0.1f, eye.Z - 0.9f), new Vector3(MathF.Max(inner, outer), m.BeltY, m.WindscreenZ + 0.02f));
            // The windscreen pillar, from the dashboard's corner to the roof's front corner.
            Strut(b, 2, new Vector3(side * (glassHalf - 0.04f), m.BeltY, m.WindscreenZ), new Vector3(side * (m.RoofHalfWidth - 0.04f), m.RoofY, m.RoofFrontZ), 0.05f);
        }

        // The steering wheel before the driver, tilted back toward the eye.
        var centre = new Vector3(eye.X, top - 0.02f, dashBack - 0.1f);
        Ring(b, 1, centre, 0.17f, 0.03f, tilt: 25f);
        return b.Build("Cabin");
    }

    private static void Box(FacetedMeshBuilder b, int slot, Vector3 min, Vector3 max)
    {
        var c = (min + max) * 0.5f;
        Vector3 P(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        b.Face(slot, c, P(0, 0, 0), P(1, 0, 0), P(1, 1, 0), P(0, 1, 0));
        b.Face(slot, c, P(0, 0, 1), P(1, 0, 1), P(1, 1, 1), P(0, 1, 1));
        b.Face(slot, c, P(0, 0, 0), P(0, 0, 1), P(0, 1, 1), P(0, 1, 0));
        b.Face(slot, c, P(1, 0, 0), P(1, 0, 1), P(1, 1, 1), P(1, 1, 0));
        b.Face(slot, c, P(0, 1, 0), P(1, 1, 0), P(1, 1, 1), P(0, 1, 1));
        b.Face(slot, c, P(0, 0, 0), P(1, 0, 0), P(1, 0, 1), P(0, 0, 1));
    }

    // A square beam from one point to another.
    private static void Strut(FacetedMeshBuilder b, int slot, Vector3 from, Vector3 to, float thickness)
    {
        var along = Vector3.Normalize(to - from);
        var side = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitX));
        if (float.IsNaN(side.X)) side = Vector3.UnitY;
        var other = Vector3.Cross(along, side);
        float h = thickness * 0.5f;
        Vector3[] corners = [side * h + other * h, side * h - other * h, -side * h - other * h, -side * h + other * h];
        var mid = (from + to) * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            b.Face(slot, mid, from + a, from + c, to + c, to + a);
        }
    }

    // A flat rim of eight segments facing the driver, with a hub and a spoke.
    private static void Ring(FacetedMeshBuilder b, int slot, Vector3 centre, float radius, float width, float tilt)
    {
        var turn = Rotations.Euler(-tilt, 0, 0);
        Vector3 P(float angle, float r) => centre + Vector3.Transform(new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0), turn);
        // In front of the rim, away from the driver: the faces look back at the eye.
        var ahead = centre + Vector3.Transform(new Vector3(0, 0, 0.3f), turn);
        const int segments = 8;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            b.Face(slot, ahead, P(a0, radius - width), P(a1, radius - width), P(a1, radius), P(a0, radius));
        }
        b.Face(slot, ahead, P(0, 0.05f), P(MathF.PI / 2, 0.05f), P(MathF.PI, 0.05f), P(MathF.PI * 1.5f, 0.05f));
        b.Face(slot, ahead, P(MathF.PI + 0.15f, radius - width), P(MathF.PI - 0.15f, radius - width), P(-0.15f, radius - width), P(0.15f, radius - width));
    }
}
