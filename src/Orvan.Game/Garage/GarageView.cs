using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Garage;

/// <summary>
/// The garage camera's framing: a slow swing round the turntable at a distance that fits the car
/// on show (a truck stands further off than a hatchback); in the paint view, where the camera is
/// orthographic, a close side-on look at the car's flank and wheels.
/// </summary>
public sealed class GarageView : Behaviour
{
    public Vector3 center;
    public float startAngle = 215f;
    public float swing = 25f;
    public float degreesPerSecond = 4f;
    public PreviewCar? carousel;

    private float elapsed;
    private float distance = 7.6f, aim = 0.6f;

    protected override void LateUpdate()
    {
        elapsed += Time.UnscaledDeltaTime;
        var camera = GetComponent<Camera>();
        float length = 4.2f, height = 1.2f;
        if (carousel?.shown is { IsDestroyed: false } car && car.GetComponent<Vehicle.CarFinish>() is { } finish)
        {
            var model = Vehicle.CarModels.All[Math.Clamp(finish.vehicleNumber, 0, Vehicle.CarModels.All.Length - 1)];
            length = model.Body.Length;
            height = model.Body.RoofHeight + model.BoxHeight;
        }
        // Ease towards the new car's framing rather than jump.
        float k = 1f - MathF.Exp(-Time.UnscaledDeltaTime * 4f);
        distance += (3.6f + MathF.Max(length * 1.25f, height * 3f) - distance) * k;
        aim += (0.25f + height * 0.3f - aim) * k;

        bool paintView = camera != null && camera.Orthographic;
        float angle = paintView ? 250f : startAngle + swing * MathF.Sin(elapsed * degreesPerSecond / swing);
        float a = angle * Mathx.Deg2Rad;
        float r = paintView ? 6f : distance;
        var position = center + new Vector3(MathF.Sin(a) * r, paintView ? 0.9f : 1.3f + height * 0.35f, MathF.Cos(a) * r);
        // In the paint view the car sits right of centre, clear of the picker on the left.
        var target = center + new Vector3(0, paintView ? 0.55f : aim, 0);
        Transform.Position = position;
        Transform.LookAt(target);
        if (paintView) Transform.Position -= Transform.Right * 0.9f;
    }
}
