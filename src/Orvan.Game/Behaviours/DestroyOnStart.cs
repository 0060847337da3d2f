using Orvan.Engine.Core;

namespace Orvan.Game.Behaviours;

/// <summary>Removes its object as soon as it starts: scene helpers that only matter while building.</summary>
public sealed class DestroyOnStart : Behaviour
{
    protected override void Start() => World.Destroy(GameObject);
}
