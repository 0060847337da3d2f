/*
 * Draws a wheel's tyre forces as stretched cubes that are built once, then only moved, scaled and
 * switched on or off. Show reads the wheel's current contact and force values and passes them to
 * Place bar by bar, so it has to be called again when they change. Hide keeps the bars for a later
 * Show; Destroy gives them up, and nothing here rebuilds them.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Vehicles;

/// <summary>
/// A wheel's force display: three thin bars from the contact point, blue for the load, green for
/// the drive/brake force and red for the side force, one metre per 5 kN.
/// </summary>
internal sealed class ForceDisplay
{
    private const float MetresPerNewton = 1f / 5000f;
    private readonly Wheel wheel;
    private readonly GameObject[] bars = new GameObject[3];

    public ForceDisplay(Wheel wheel)
    {
        this.wheel = wheel;
        var colours = new[] { new Color(0.2f, 0.4f, 1f, 1f), new Color(0.2f, 0.9f, 0.2f, 1f), new Color(1f, 0.2f, 0.2f, 1f) };
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = Primitives.Create(wheel.World, PrimitiveType.Cube, "force");
            var collider = bar.GetComponent<Collider>();
            // Removed at once, so the bar can't act as a solid box at the contact point.
            if (collider != null) wheel.World.DestroyImmediate(collider);
            bar.GetComponent<MeshRenderer>()!.Material = new Material("force", colours[i]) { Unlit = true };
            bar.Transform.SetParent(wheel.Transform, false);
            bars[i] = bar;
        }
    }

    public void Show()
    {
        bool on = wheel.onGround;
        Place(bars[0], wheel.contactNormal, wheel.load, on);
        Place(bars[1], wheel.Forward, wheel.longitudinalForce, on);
        Place(bars[2], wheel.Right, wheel.lateralForce, on);
    }

    public void Hide()
    {
        foreach (var bar in bars) bar.SetActive(false);
    }

    public void Destroy()
    {
        foreach (var bar in bars)
            if (!bar.IsDestroyed) wheel.World.Destroy(bar);
    }

    private void Place(GameObject bar, Vector3 direction, float force, bool visible)
    {
        float length = MathF.Abs(force) * MetresPerNewton;
        // The length cut-off equals 5 N; a near-zero direction has no usable heading to normalise.
        if (!visible || length < 1e-3f || direction.LengthSquared() < 1e-6f) { bar.SetActive(false); return; }
        bar.SetActive(true);
        var dir = Vector3.Normalize(direction) * MathF.Sign(force);
        // The cube is centred on its origin, hence the half-length shift: 4000 N gives 0.8 m,
        // centred 0.4 m out. Near-vertical bars take Z as up, because Y would be almost parallel
        // to them.
        bar.Transform.SetPositionAndRotation(wheel.contactPoint + dir * (length * 0.5f), Rotations.LookRotation(dir, MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
        bar.Transform.LocalScale = new Vector3(0.03f, 0.03f, length);
    }
}
