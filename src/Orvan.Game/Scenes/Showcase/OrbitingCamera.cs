/*
 * Works out the whole pose from Time.Time in each LateUpdate and accumulates nothing, so uneven
 * frames cause no drift.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;

namespace Orvan.Game.Scenes.Showcase;

/// <summary>Circles a point at a fixed height and keeps looking at it.</summary>
public sealed class OrbitingCamera : Behaviour
{
    public Vector3 center = Vector3.Zero;
    public float radius = 14f;
    public float height = 6f;
    public float degreesPerSecond = 12f;
    public float startAngle = 210f;

    protected override void LateUpdate()
    {
        // At time 0 the angle is 210 degrees, about (-7, 6, -12.1) from the centre; a full turn
        // takes 360 / 12 = 30 seconds.
        float a = (startAngle + degreesPerSecond * Time.Time) * Mathx.Deg2Rad;
        Transform.Position = center + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.LookAt(center + new Vector3(0, 1f, 0));
    }
}
