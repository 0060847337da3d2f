using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;

namespace Orvan.Game.Scenes.Menu;

/// <summary>
/// Circles a point slowly and keeps it in view, turned aside by a fixed angle so the point sits
/// right of the screen's centre, clear of the menu on the left. Unscaled time: the backdrop keeps
/// moving whatever the time scale.
/// </summary>
public sealed class FrontCamera : Behaviour
{
    public Vector3 center;
    public float radius = 8f;
    public float height = 2.6f;
    public float degreesPerSecond = 5f;
    public float startAngle = 200f;
    /// <summary>Degrees the view turns left of the point (the point then shows right of centre).</summary>
    public float aside = 15f;
    /// <summary>The height above the centre the camera looks at.</summary>
    public float lookHeight = 0.9f;
    /// <summary>Swing of the orbit in degrees either side of the start; 0 goes all the way round.</summary>
    public float swing;

    private float elapsed;

    protected override void LateUpdate()
    {
        elapsed += Time.UnscaledDeltaTime;
        float angle = swing > 0f
            ? startAngle + swing * MathF.Sin(elapsed * degreesPerSecond / swing) // fastest at the middle, at degreesPerSecond
            : startAngle + degreesPerSecond * elapsed;
        float a = angle * Mathx.Deg2Rad;
        var position = center + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        var target = center + new Vector3(0, lookHeight, 0);
        var direction = Vector3.Transform(target - position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -aside * Mathx.Deg2Rad));
        Transform.Position = position;
        Transform.LookAt(position + direction);
    }
}
