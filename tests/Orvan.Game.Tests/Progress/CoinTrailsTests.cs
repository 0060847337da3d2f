/*
 * Checks how CoinTrails spreads its coins in rows of five over the streets between joined
 * waypoints. The helper builds a straight chain of waypoints and parks the coins 30 m down, so a
 * coin that has been laid can be told from one left alone. Both tests then call Lay themselves and
 * read the positions back. Row n is coins 5n to 5n + 4, so the assertions depend on the order of
 * the coin array.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Game.Progress;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Tests.Progress;

public class CoinTrailsTests
{
    /// <summary>A straight road of waypoints 10 m apart along x, joined both ways, and a trail layer with its coins.</summary>
    private static (HeadlessHost host, CoinTrails trails, RoadWaypoint[] road) Road(int waypoints, int rows)
    {
        var host = GameSetup.CreateHeadlessHost();
        var road = Enumerable.Range(0, waypoints).Select(i =>
        {
            var go = host.World.CreateObject("w" + i);
            go.Transform.Position = new Vector3(10 * i, 0.5f, 0);
            return go.AddComponent<RoadWaypoint>();
        }).ToArray();
        // The two end waypoints have one neighbour; OfType drops the null, so the arrays hold real
        // waypoints only.
        for (int i = 0; i < road.Length; i++)
            road[i].adjacentWaypoints = new[] { i > 0 ? road[i - 1] : null, i + 1 < road.Length ? road[i + 1] : null }.OfType<RoadWaypoint>().ToArray();
        var trails = host.World.CreateObject("city").AddComponent<CoinTrails>();
        trails.coins = Enumerable.Range(0, rows * 5).Select(i =>
        {
            var go = host.World.CreateObject("coin " + i);
            go.Transform.Position = new Vector3(0, -30, 0);
            return go;
        }).ToArray();
        host.Step();
        return (host, trails, road);
    }

    [Fact]
    public void Rows_run_evenly_down_distinct_streets_and_never_where_the_car_starts()
    {
        for (int seed = 0; seed < 10; seed++)
        {
            var (host, trails, road) = Road(waypoints: 9, rows: 3);
            host.World.Random.InitState(seed);
            trails.Lay(road);
            var streets = new HashSet<int>();
            for (int row = 0; row < 3; row++)
            {
                // Sorted by x, so the check holds whichever way along the street the row was laid.
                var xs = trails.coins.Skip(row * 5).Take(5).Select(c => c.Transform.Position.X).OrderBy(x => x).ToArray();
                Assert.All(trails.coins.Skip(row * 5).Take(5), c => Assert.Equal(0.5f, c.Transform.Position.Y));
                // Street n runs from waypoint n to n + 1: a row beginning at x = 51.5 is on street
                // 5.
                int street = (int)MathF.Floor(xs[0] / 10f);
                Assert.True(streets.Add(street), $"seed {seed}: two rows on street {street}");
                Assert.All(xs.Zip(xs.Skip(1)), gap => Assert.Equal(1.75f, gap.Second - gap.First, 3)); // 70 % of 10 m in four gaps
                // A 7 m row centred on a 10 m street leaves (10 - 7) / 2 = 1.5 m at either end.
                Assert.InRange(xs[0], street * 10 + 1.4f, street * 10 + 1.6f);
                // The car starts on waypoint 4 (the middle of nine): the streets either side of it stay clear.
                Assert.DoesNotContain(street, new[] { 3, 4 });
            }
        }
    }

    [Fact]
    public void With_fewer_than_two_waypoints_the_coins_stay_where_they_are()
    {
        var (_, trails, road) = Road(waypoints: 1, rows: 1);
        trails.Lay(road);
        Assert.All(trails.coins, c => Assert.Equal(new Vector3(0, -30, 0), c.Transform.Position));
    }
}
