using Orvan.Engine.Core;
using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.Waypoints;

/// <summary>
/// Puts characters into a freshly built level: <see cref="count"/> copies of the templates, taken
/// in turn, each on a different road waypoint drawn from the build's random source (so a seed
/// places them the same way). With no templates or a count of 0 it places nothing. Runs after
/// the waypoints are laid.
/// </summary>
public sealed class LevelCharacterSpawner : LayoutBuildListener
{
    public const string RootName = "Characters";

    public GameObject[] characterTemplates = Array.Empty<GameObject>();
    public int count;
    public float heightOffset;

    public override int BuildListenerOrder => -50;

    public override void OnPostLayoutBuild(LayoutGenerator generator, LayoutModel model)
    {
        var templates = characterTemplates.Where(t => t != null && !t.IsDestroyed).ToArray();
        var waypoints = GetComponent<WaypointGenerator>() is { Enabled: true } waypointGenerator ? waypointGenerator.Waypoints.ToList() : new List<RoadWaypoint>();
        if (templates.Length == 0 || count <= 0 || waypoints.Count == 0 || generator.RandomStream is not { } random) return;

        var root = generator.CreateBuildObject(RootName).Transform;
        int n = Math.Min(count, waypoints.Count);
        for (int i = 0; i < n; i++)
        {
            int pick = random.Range(i, waypoints.Count);
            (waypoints[i], waypoints[pick]) = (waypoints[pick], waypoints[i]);
            var at = waypoints[i].Transform.Position + new System.Numerics.Vector3(0f, heightOffset, 0f);
            var character = World.Instantiate(templates[i % templates.Length], at, System.Numerics.Quaternion.Identity, root);
            if (!character.ActiveSelf) character.SetActive(true);
        }
    }
}
