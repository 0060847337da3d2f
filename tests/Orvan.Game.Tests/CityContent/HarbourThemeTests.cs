/*
 * Builds harbour districts without a window and checks which props the theme puts on the layout's
 * markers. Build creates the district and runs its generator; the tests then compare the model's
 * rooms and cells with the objects under the generator's item root, matching by position and name.
 * The last test needs no district: it hands a theme some bare objects and imitates the placer's
 * random draws to measure how often each one is picked.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Game.City;
using Orvan.Game.Content.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.Tests.CityContent;

public class HarbourThemeTests
{
    /// <summary>
    /// The generator must have run before the model, the markers or the placed items are read, so
    /// every district test starts here.
    /// </summary>
    private static (HeadlessHost host, HarbourDistrict harbour) Build(uint seed = 3)
    {
        var host = GameSetup.CreateHeadlessHost();
        var harbour = HarbourDistrict.Create(host.World, seed, areaUnits: 30);
        harbour.Generator.Build();
        return (host, harbour);
    }

    /// <summary>
    /// Direct children only; parts inside a prop are not listed.
    /// </summary>
    private static List<GameObject> Placed(LayoutGenerator d)
    {
        var root = d.ItemParent!;
        return Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject).ToList();
    }

    [Fact]
    public void Every_wide_room_gets_one_centre_piece_a_narrow_one_none_and_every_waypoint_has_open_ground_over_it()
    {
        var (host, harbour) = Build();
        var model = (GridLayoutModel)harbour.Generator.ActiveModel!;
        var placed = Placed(harbour.Generator);
        string[] centrePieces = ["Gantry crane", "Warehouse", "Container block"];
        // Both sides must reach the limit, so a long but thin room counts as narrow.
        static bool Wide(GridCell room) => room.Bounds.Size.X >= HarbourTheme.CentrePropRoomUnits && room.Bounds.Size.Z >= HarbourTheme.CentrePropRoomUnits;
        foreach (var marker in harbour.Generator.Markers.Where(m => m.Name == RoomMidEmitter.RoomCenter))
        {
            int here = placed.Count(p => centrePieces.Contains(p.Name) && Vector3.Distance(p.Transform.Position, marker.Position) < 0.01f);
            Assert.Equal(Wide(model.GetCell(marker.CellId)!) ? 1 : 0, here);
        }
        // The seed's layout must contain both sorts of room, or half of the rule above would go
        // untested.
        Assert.Contains(model.Rooms, Wide);
        Assert.Contains(model.Rooms, r => !Wide(r));

        Assert.NotEmpty(harbour.Waypoints.Waypoints);
        foreach (var w in harbour.Waypoints.Waypoints)
        {
            // The ray comes down from 30 m so that it meets a roof, a beam or a container before
            // the ground; starting at the waypoint would miss whatever hangs over it.
            Assert.True(Physics.Raycast(host.World, w.Transform.Position + Vector3.UnitY * 30f, -Vector3.UnitY, out var hit, 40f), $"nothing under {w.Name}");
            // Not in a shed, nor under a crane's beam or on a container block.
            Assert.True(hit.Point.Y < 1f, $"{w.Name} is under {hit.Transform.GameObject.Name}");
        }
    }

    [Fact]
    public void A_yard_wall_is_a_container_stack_or_a_fence_and_lanes_get_barriers_only_at_the_open_edge()
    {
        var (_, harbour) = Build();
        var model = (GridLayoutModel)harbour.Generator.ActiveModel!;
        var pieces = Placed(harbour.Generator).Where(p => p.Name.StartsWith("Container stack") || p.Name is "Yard fence" or "Barrier").ToList();
        int stacks = 0, barriers = 0;
        foreach (var wall in harbour.Generator.Markers.Where(m => m.Name == GridMarkerNames.Wall))
        {
            // With the inverse, a prop's position can be read in the marker's own axes, whichever
            // way the wall is turned.
            Assert.True(Matrix4x4.Invert(wall.Transform, out var toMarker));
            // What stands on this marker: centred on it, on its edge line or up to 1.6 m into its own unit (+z).
            var here = pieces.Where(p =>
            {
                var local = Vector3.Transform(p.Transform.Position, toMarker);
                // Two separate cases, as && binds before ||. The first finds pieces standing a
                // little inside the marker's unit. The second finds a fence on the edge line
                // itself, and only for a room: a lane's marker on the same edge would otherwise
                // claim the fence of the yard behind it.
                return MathF.Abs(local.X) < 0.1f && MathF.Abs(local.Y) < 0.1f && local.Z > 0.05f && local.Z < 1.6f
                    || p.Name == "Yard fence" && local.Length() < 0.05f && model.GetCell(wall.CellId)!.CellType == CellType.Room;
            }).ToList();
            // The marker's -z points to the neighbouring unit. Rounding matters because a turned
            // vector may come out as -0.9999999, which a bare cast would cut to 0. No cell there
            // means the lane ends at the open edge.
            var back = Vector3.TransformNormal(-Vector3.UnitZ, wall.Transform);
            bool open = model.GetCellAt(wall.GridPosition.X + (int)MathF.Round(back.X), wall.GridPosition.Z + (int)MathF.Round(back.Z)) == null;

            if (model.GetCell(wall.CellId)!.CellType == CellType.Room)
            {
                var piece = Assert.Single(here);
                Assert.True(piece.Name.StartsWith("Container stack") || piece.Name == "Yard fence", piece.Name);
                if (piece.Name.StartsWith("Container stack")) stacks++;
            }
            else if (open)
            {
                Assert.Equal("Barrier", Assert.Single(here).Name);
                barriers++;
            }
            else Assert.Empty(here); // backs onto a yard: the yard's own fence is the wall
        }
        Assert.True(stacks > 0 && barriers > 0, $"{stacks} stacks, {barriers} barriers");
    }

    [Theory]
    [InlineData(0.45f, 6)]
    [InlineData(1f, 3)]
    [InlineData(0f, 4)]
    public void Pick_one_or_none_places_at_most_one_with_the_given_chance_spread_evenly(float chance, int templates)
    {
        var host = GameSetup.CreateHeadlessHost();
        var world = host.World;
        var root = CityThemes.TemplatesRoot(world, "t");
        var theme = new LayoutTheme("t");
        var made = Enumerable.Range(0, templates).Select(i => world.CreateObject($"p{i}", root)).ToList();
        HarbourTheme.PickOneOrNone(theme, "M", made, chance, null, Matrix4x4.Identity);

        // Replay the placer's draws: each prop in turn draws its probability until one consumes the marker.
        var random = new LayoutRandom(99);
        // One counter for each template and a last one for "none", which is also the index picked
        // starts with.
        var counts = new int[templates + 1];
        const int trials = 20000;
        var props = theme.GetProps("M");
        for (int t = 0; t < trials; t++)
        {
            int picked = templates;
            // As each prop draws only if those before it failed, equal shares need rising
            // probabilities. With chance 1 and three templates they are 1/3, 1/2 and 1: the second
            // is reached 2/3 of the time and takes half of that, again 1/3. With chance 0.45 and
            // six templates, the first needs 0.075 and the second 0.075 / 0.925, about 0.081.
            for (int i = 0; i < props.Count; i++)
                if (random.Chance(props[i].Probability)) { picked = i; break; }
            counts[picked]++;
        }
        Assert.All(props, p => Assert.True(p.ConsumeOnAttach));
        Assert.Equal(1f - chance, counts[templates] / (float)trials, 1);
        for (int i = 0; i < templates; i++) Assert.Equal(chance / templates, counts[i] / (float)trials, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => HarbourTheme.PickOneOrNone(theme, "M", made, 1.5f, null, Matrix4x4.Identity));
    }
}
