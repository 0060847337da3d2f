using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;

namespace Orvan.Game.Cameras;

/// <summary>Flies its camera where it looks with the "Vertical" axis and sideways with "Horizontal".</summary>
public sealed class CameraMovement : Behaviour
{
    /// <summary>Units per second at full axis deflection.</summary>
    public float movementSpeed = 15f;

    protected override void Update()
    {
        float s = movementSpeed * Time.DeltaTime;
        Transform.Position += Transform.Forward * s * Input.GetAxis("Vertical");
        Transform.Position += Transform.Right * s * Input.GetAxis("Horizontal");
    }
}
