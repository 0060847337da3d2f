using Orvan.Engine;

namespace Orvan.Game.Flow;

/// <summary>Removes its object as soon as it starts: scene helpers that only matter while building.</summary>
public sealed class DestroyOnStart : Behaviour
{
    protected override void Start() => World.Destroy(GameObject);
}
