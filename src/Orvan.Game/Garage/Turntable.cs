using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;

namespace Orvan.Game.Garage;

/// <summary>Turns the turntable and the car standing on it, slowly, on unscaled time; still in the paint view.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 9f;
    public PreviewCar? carousel;
    /// <summary>Holds the turntable still (the paint view wants the car side-on).</summary>
    public bool paused;

    private float angle;

    protected override void Update()
    {
        if (!paused) angle = (angle + degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        else angle += (Mathx.DeltaAngle(angle, 0f)) * MathF.Min(1f, Time.UnscaledDeltaTime * 5f);
        var turn = Rotations.Euler(0, angle, 0);
        Transform.LocalRotation = turn;
        if (carousel?.shown is { IsDestroyed: false } car) car.Transform.Rotation = turn;
    }
}
