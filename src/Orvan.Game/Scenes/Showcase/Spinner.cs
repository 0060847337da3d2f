using System.Numerics;
using Orvan.Engine.Core;

namespace Orvan.Game.Scenes.Showcase;

/// <summary>Turns its object about an axis and bobs it, so moving meshes can be seen.</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 45f;
    public float bobHeight = 0f;
    private Vector3 rest;

    protected override void Start() => rest = Transform.LocalPosition;

    protected override void Update()
    {
        Transform.Rotate(axis, degreesPerSecond * Time.DeltaTime);
        if (bobHeight != 0) Transform.LocalPosition = rest + new Vector3(0, MathF.Sin(Time.Time * 2f) * bobHeight, 0);
    }
}
