using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Progress;

/// <summary>
/// Lays rows of respawning coins down the middle of streets after every city build: each row
/// runs along the road between a waypoint and one of its neighbours, so a car driving the
/// street takes the row coin after coin. The row's street is drawn at random, never from the
/// first waypoint nor at the car's starting waypoint, and no street gets two rows.
/// </summary>
public sealed class CoinTrails : LayoutBuildListener
{
    /// <summary>The coins of every row, row after row; set by the scene.</summary>
    public GameObject[] coins = Array.Empty<GameObject>();

    /// <summary>Coins in one row.</summary>
    public int coinsPerTrail = 5;

    /// <summary>How much of the street between the two waypoints a row covers, centred on it.</summary>
    public float coverage = 0.7f;

    // After the placement of cars and pickups, so their random draws are the ones they always were.
    public override int BuildListenerOrder => 10;

    public override void OnPostLayoutBuild(LayoutGenerator generator, LayoutModel model) => Lay(World.FindObjectsOfType<RoadWaypoint>());

    /// <summary>Puts the rows on the given road graph; with fewer than two waypoints the coins stay where they are.</summary>
    public void Lay(RoadWaypoint[] waypoints)
    {
        if (waypoints.Length < 2 || coinsPerTrail < 1) return;
        var used = new HashSet<(RoadWaypoint, RoadWaypoint)>();
        // The player's car starts on the middle waypoint: a row there would be paid before the first move.
        var carStart = waypoints[waypoints.Length / 2];
        for (int start = 0; start < coins.Length; start += coinsPerTrail)
        {
            if (!DrawStreet(waypoints, used, carStart, out var from, out var to)) return;
            int count = Math.Min(coinsPerTrail, coins.Length - start);
            for (int i = 0; i < count; i++)
            {
                var coin = coins[start + i];
                if (coin == null || coin.IsDestroyed) continue;
                float t = count == 1 ? 0.5f : 0.5f - coverage * 0.5f + coverage * i / (count - 1);
                coin.Transform.Position = Vector3.Lerp(from, to, t);
                // Faces across the street, so the first sight of a row is its coins' faces.
                var along = to - from;
                if (along.X * along.X + along.Z * along.Z > 1e-6f)
                    coin.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(along.X, 0, along.Z)), Vector3.UnitY);
            }
        }
    }

    private bool DrawStreet(RoadWaypoint[] waypoints, HashSet<(RoadWaypoint, RoadWaypoint)> used, RoadWaypoint start, out Vector3 from, out Vector3 to)
    {
        from = to = default;
        // A few tries: a dead end's only street may be taken already.
        for (int attempt = 0; attempt < 16; attempt++)
        {
            var a = waypoints[Random.Range(1, waypoints.Length)];
            if (a == null || a.adjacentWaypoints.Length == 0) continue;
            var b = a.adjacentWaypoints[Random.Range(0, a.adjacentWaypoints.Length)];
            if (b == null || a == start || b == start || !used.Add((a, b))) continue;
            used.Add((b, a));
            from = a.Transform.Position;
            to = b.Transform.Position;
            return true;
        }
        return false;
    }
}
