/*
 * Builds cities in a headless world and checks what listeners do when a build or destroy reaches
 * them. CopyBuilder clones the generator from inside its own build and then builds the clone, so
 * one build runs nested in another. The character spawner is read back through the names and
 * positions of the objects it leaves in the world. The goal test builds no city: the Goal and
 * Faller helpers make triggers and falling bodies, and stepping the host lets physics bring them
 * together.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Themes;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Packages.Tests.Layout;

public class BuildListenerTests
{
    /// <summary>Copies the city from inside its own build, the way a minimap does.</summary>
    private sealed class CopyBuilder : LayoutBuildListener
    {
        /// <summary>
        /// Null until the first build, then kept, so later builds reuse the one clone instead of
        /// adding another generator each time.
        /// </summary>
        public LayoutGenerator? copy;

        public override void OnPostLayoutBuild(LayoutGenerator generator, LayoutModel model)
        {
            if (copy == null)
            {
                copy = World.Instantiate(generator.GameObject).GetComponent<LayoutGenerator>()!;
                // The clone carries its own CopyBuilder. Left enabled, it would clone the clone
                // from inside the nested build, and so on without end.
                copy.GetComponent<CopyBuilder>()!.Enabled = false;
                // Waypoints are counted over the whole world, so a copy that laid its own would
                // upset the road graph of the city it copies.
                copy.GetComponent<WaypointGenerator>()!.Enabled = false;
                copy.GetComponent<LevelCharacterSpawner>()!.Enabled = false;
            }
            copy.Transform.Position = new Vector3(-3000, 0, 0);
            // The seed is copied on each build, not just when cloning, because the source may have
            // been given another seed since.
            copy.Config.Seed = generator.Config.Seed;
            copy.Build();
        }

        /// <summary>
        /// The null check covers a destroy that comes before the first build has made a copy.
        /// </summary>
        public override void OnLayoutDestroyed(LayoutGenerator generator) => copy?.DestroyLayout();
    }

    [Fact]
    public void A_copy_built_from_inside_a_build_follows_every_rebuild_and_adds_nothing_to_the_road_graph()
    {
        var (host, city) = LayoutRig.City(seed: 50);
        var walker = LayoutRig.Template(host.World, "walker");
        var spawner = city.GameObject.AddComponent<LevelCharacterSpawner>();
        (spawner.characterTemplates, spawner.count) = ([walker], 2);
        var copier = city.GameObject.AddComponent<CopyBuilder>();
        city.Themes.Add(new LayoutTheme("houses").Add(CityMarkerNames.House, new ThemeProp(LayoutRig.Template(host.World, "house"))));

        for (uint seed = 50; seed < 53; seed++)
        {
            city.DestroyLayout();
            // On the first pass there is no copy yet, which counts as not built; on later passes
            // this shows that the destroy reached the copy too.
            Assert.False(copier.copy?.IsLayoutBuilt ?? false);
            host.Step();
            city.Config.Seed = seed;
            city.Build();
            host.Step();

            var copy = copier.copy!;
            Assert.Single(host.World.FindObjectsOfType<LayoutGenerator>(), d => d != city);
            Assert.Equal(LayoutRig.Hash(city), LayoutRig.Hash(copy));
            // The waypoint search covers both cities, so a total equal to one city's road cells
            // means the copy added none.
            Assert.Equal(((CityLayoutModel)city.ActiveModel!).RoadCellCount, LayoutRig.Waypoints(host.World).Length);
            Assert.True(RoadGraph.IsConnected(LayoutRig.Waypoints(host.World)));
            Assert.Equal(2, host.World.AllObjects().Count(o => o.Name == "walker(Clone)"));
            Assert.Equal(city.PlacedPropCount, copy.PlacedPropCount);
        }
    }

    [Fact]
    public void The_character_spawner_puts_its_count_on_different_waypoints_the_same_way_for_a_seed()
    {
        var (host, city) = LayoutRig.City(seed: 77);
        var spawner = city.GameObject.AddComponent<LevelCharacterSpawner>();
        (spawner.characterTemplates, spawner.count, spawner.heightOffset) =
            ([LayoutRig.Template(host.World, "a"), LayoutRig.Template(host.World, "b")], 5, 1f);
        // The spawner's height offset is 1, so a character belongs exactly one unit above a
        // waypoint.
        var waypointHeights = new Func<Vector3, bool>(p =>
            LayoutRig.Waypoints(host.World).Any(w => Vector3.Distance(w.Transform.Position + Vector3.UnitY, p) < 1e-4f));

        List<Vector3> Spawned() => host.World.AllObjects().Where(o => o.Name is "a(Clone)" or "b(Clone)").Select(o => o.Transform.Position).ToList();
        city.Build();
        var first = Spawned();
        city.Build();

        Assert.Equal(5, first.Distinct().Count());
        Assert.All(first, p => Assert.True(waypointHeights(p)));
        Assert.Equal(first, Spawned());
        // Three of the five being "a" fits the two templates taking turns: a, b, a, b, a.
        Assert.Equal(3, host.World.AllObjects().Count(o => o.Name == "a(Clone)" && o.ActiveSelf));

        spawner.count = 0;
        city.Build();
        Assert.Empty(Spawned());
    }

    [Fact]
    public void A_level_goal_reports_the_player_entering_it_once_and_ignores_others()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        // The goals stand 20 units apart and are 4 wide, so each body can meet only the one below
        // it.
        var (forStranger, strangerReports) = Goal(host.World, new Vector3(0, 0, 0));
        var (forPlayer, playerReports) = Goal(host.World, new Vector3(20, 0, 0));

        var stranger = Faller(host.World, "Untagged", new Vector3(0, 4, 0));
        Faller(host.World, "Player", new Vector3(20, 4, 0));
        host.Step(60);

        // The goal box is 4 high around y 0, so a body below -2 has been through it. Without this
        // check, a stranger that never arrived would pass the test as well.
        Assert.True(stranger.Transform.Position.Y < -2, "the stranger fell through its goal");
        Assert.False(forStranger.reached);
        Assert.Empty(strangerReports);
        Assert.True(forPlayer.reached);
        Assert.Single(playerReports);
    }

    private static (LevelGoal goal, List<LevelGoal> reports) Goal(World world, Vector3 at)
    {
        var go = world.CreateObject("goal");
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        box.IsTrigger = true;
        var goal = go.AddComponent<LevelGoal>();
        var reports = new List<LevelGoal>();
        // Each raise of the event adds an entry, so the list shows repeated reports that the
        // reached flag would hide.
        goal.Reached += reports.Add;
        return (goal, reports);
    }

    private static GameObject Faller(World world, string tag, Vector3 at)
    {
        var go = world.CreateObject("body");
        go.Tag = tag;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        go.AddComponent<Rigidbody>();
        return go;
    }
}
