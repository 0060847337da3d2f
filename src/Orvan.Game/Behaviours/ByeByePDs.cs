using Orvan.Engine.Core;

namespace Orvan.Game.Behaviours;

/// <summary>Gathers the scene's active objects tagged "PD" when it starts, and leaves them as they are.</summary>
public sealed class ByeByePDs : Behaviour
{
    public const string PdTag = "PD";

    private GameObject[] pds = [];

    /// <summary>The objects found when it started.</summary>
    public IReadOnlyList<GameObject> Found => pds;

    protected override void Start() => pds = World.FindGameObjectsWithTag(PdTag);
}
