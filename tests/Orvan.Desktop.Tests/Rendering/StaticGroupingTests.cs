/*
 * Checks how static renderers are gathered into batches and cut into ranges that can be drawn or
 * left out on their own. StaticGrouping.Group sorts the live renderers' parts by look, layer and
 * cell, and orders the opaque ones inside each group. BatchRanges then records where each run of
 * parts lands in a GeometryBuilder's chunks, and StaticDetail decides from a range's size class
 * and box whether a view is near enough to draw it. Signature sums up what the batches were built
 * from, so a change in it tells that they are out of date.
 */
using System.Numerics;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Color = Orvan.Engine.Drawing.Color;

namespace Orvan.Desktop.Tests.Rendering;

public class StaticGroupingTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Places a unit cube, so a LocalScale set on it later is its size in metres. Position, layer
    /// and scale may be changed until Group or Signature reads them.
    /// </summary>
    private MeshRenderer Box(Vector3 at, Material material, bool isStatic = true)
    {
        var go = Primitives.Create(host.World, PrimitiveType.Cube);
        go.Transform.Position = at;
        var r = go.GetComponent<MeshRenderer>()!;
        r.Material = material;
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>
    /// Read anew at each use, as a span cannot be kept in a field of a class and the tests go on
    /// adding renderers between reads.
    /// </summary>
    private ReadOnlySpan<MeshRenderer> Live => RenderWorld.Of(host.World).Renderers.AsSpan();

    [Fact]
    public void Colour_only_differences_merge_while_look_layer_and_cell_split()
    {
        var red = new Material("red", Color.Red);
        var blue = new Material("blue", Color.Blue);
        var glowing = new Material("glow", Color.Red) { Emission = Color.White };
        var r1 = Box(new Vector3(10, 0, 10), red);
        Box(new Vector3(20, 0, 10), blue);
        Box(new Vector3(30, 0, 10), glowing);
        Box(new Vector3(250, 0, 10), red);                      // another cell
        Box(new Vector3(40, 0, 10), red).GameObject.Layer = 5;  // another layer
        Box(new Vector3(50, 0, 10), red, isStatic: false);      // moves: not batched

        var groups = StaticGrouping.Group(Live, cellSize: 100);

        // Red and blue share a group, while the glowing box, the one in the far cell and the one
        // on layer 5 each have their own. The moving box is in none.
        Assert.Equal(4, groups.Count);
        // The zeros stand for the layer and the cell. Red's look finds the blue box too, because
        // the plain colour is not part of the look but travels with each part as its Tint.
        var shared = groups[new StaticGroupKey(MaterialLookKey.Of(red), 0, 0, 0)];
        Assert.Equal(2, shared.Count);
        Assert.Contains(shared, p => p.Renderer == r1 && p.Tint == Color.Red);
        Assert.Contains(shared, p => p.Tint == Color.Blue);
    }

    [Fact]
    public void Opaque_batches_put_tall_parts_before_the_ground_they_stand_on()
    {
        var ground = new Material("ground", Color.Gray);
        var glass = new Material("glass", new Color(1, 1, 1, 0.4f)) { Transparent = true };
        MeshRenderer Scaled(Vector3 at, Vector3 size, Material m)
        {
            var r = Box(at, m);
            r.Transform.LocalScale = size;
            return r;
        }
        // The flat road is made before the low block and the tower, so the order expected below
        // cannot come from the order of making.
        var road = Scaled(new Vector3(10, 0, 10), new Vector3(20, 0.2f, 20), ground);
        var low = Scaled(new Vector3(12, 1, 10), new Vector3(4, 2, 4), ground);
        var tower = Scaled(new Vector3(11, 20, 10), new Vector3(8, 40, 8), ground);
        var kerb = Scaled(new Vector3(12, 0, 10), new Vector3(1, 0.2f, 20), ground); // as flat as the road: stays after it
        // Flat before tall, the reverse of what the opaque order would give, so sorting the glass
        // would show.
        var pane = Scaled(new Vector3(10, 0, 12), new Vector3(2, 0.1f, 2), glass);
        var paneTall = Scaled(new Vector3(12, 0, 12), new Vector3(2, 6, 2), glass);

        var groups = StaticGrouping.Group(Live, cellSize: 100);

        var opaque = groups[new StaticGroupKey(MaterialLookKey.Of(ground), 0, 0, 0)].Select(p => p.Renderer);
        Assert.Equal([tower, low, road, kerb], opaque);
        // Transparent parts keep the order they came in.
        var see = groups[new StaticGroupKey(MaterialLookKey.Of(glass), 0, 0, 0)].Select(p => p.Renderer);
        Assert.Equal([pane, paneTall], see);
    }

    /// <summary>
    /// A cell of 100 m has 8 x 8 squares of 12.5 m, and the number weaves the bits of column and
    /// row, the column's lowest. So x 26 is column 2 and square 4, while 99, 99 is column 7, row 7
    /// and square 63. Positions outside are held to the edge: -5 counts as column 0, and 130 as
    /// column 7, which is square 21.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0)]
    [InlineData(13f, 1f, 1)]       // one square (12.5 m) along x
    [InlineData(1f, 13f, 2)]       // one along z
    [InlineData(13f, 13f, 3)]
    [InlineData(26f, 1f, 4)]       // the next 2 x 2 block in Z order
    [InlineData(99f, 99f, 63)]
    [InlineData(-5f, 1f, 0)]       // a part hanging over the cell's edge counts in the square it overhangs
    [InlineData(130f, 1f, 21)]
    public void SquaresOfACellAreNumberedInZOrder(float x, float z, int square)
        => Assert.Equal(square, StaticGrouping.Square(new Vector3(x, 0, z), 0, 0, 100));

    [Fact]
    public void Ranges_join_parts_of_one_square_and_split_where_a_chunk_ends()
    {
        var cube = Primitives.GetMesh(PrimitiveType.Cube); // 24 vertices, 12 triangles
        var owner = Box(Vector3.Zero, new Material("m", Color.Gray));
        // Room for one cube and part of the next: two need 48 vertices. The second cube is
        // therefore split between the chunks, and what is left of it shares the second chunk with
        // the third cube.
        var builder = new GeometryBuilder(maxVertices: 40);
        var ranges = new BatchRanges();
        void Part(int square, Vector3 at)
            => ranges.Add(builder, new StaticPart(owner, cube, 0, Matrix4x4.CreateTranslation(at), Color.White, new Bounds(at, Vector3.One), square));
        Part(0, new Vector3(0, 0, 0));
        Part(0, new Vector3(5, 0, 0));   // runs over into a second chunk
        Part(1, new Vector3(30, 0, 0));  // another square: its own range

        Assert.Equal(2, builder.ChunkCount);
        // Both parts in the first chunk belong to square 0 and follow on, so they make one range.
        var first = Assert.Single(ranges.Of(0));
        Assert.Equal((0, builder.Chunk(0).IndexCount), (first.FirstIndex, first.IndexCount));
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), first.Bounds.Max); // both cubes
        var second = ranges.Of(1);
        Assert.Equal(2, second.Length);
        Assert.Equal(0, second[0].FirstIndex);
        // The second range starts where the first ends and runs to the end of the chunk, so no
        // index is left out or drawn twice.
        Assert.Equal(second[0].IndexCount, second[1].FirstIndex);
        Assert.Equal(builder.Chunk(1).IndexCount, second[1].FirstIndex + second[1].IndexCount);
        // The whole third cube: 12 triangles of 3 indices.
        Assert.Equal(36, second[1].IndexCount);
    }

    [Fact]
    public void Opaque_tints_drop_the_colours_alpha()
    {
        // Not marked Transparent, so the alpha of 0.5 must not reach the vertices.
        Box(Vector3.Zero, new Material("half", new Color(1, 1, 1, 0.5f)));
        var part = Assert.Single(Assert.Single(StaticGrouping.Group(Live, 100)).Value);
        Assert.Equal(1f, part.Tint.A);
    }

    [Fact]
    public void The_signature_moves_only_when_the_static_set_or_its_look_changes()
    {
        var material = new Material("m", Color.Gray);
        var a = Box(Vector3.Zero, material);
        Box(new Vector3(5, 0, 0), material);
        // The changes below pile up, so each signature is compared with the one just before it and
        // not with this one.
        long start = StaticGrouping.Signature(Live);

        Box(new Vector3(9, 0, 0), material, isStatic: false);
        Assert.Equal(start, StaticGrouping.Signature(Live));

        // Colour does not split groups, but it is held in each part's Tint, so the batches have to
        // be built again.
        material.Color = Color.Red;
        long recoloured = StaticGrouping.Signature(Live);
        Assert.NotEqual(start, recoloured);

        a.GameObject.Layer = 3;
        long moved = StaticGrouping.Signature(Live);
        Assert.NotEqual(recoloured, moved);

        a.Enabled = false;
        Assert.NotEqual(moved, StaticGrouping.Signature(Live));
    }

    [Fact]
    public void Within_a_square_standing_parts_go_first_then_middling_then_small_then_the_ground()
    {
        var m = new Material("stone", Color.Gray);
        MeshRenderer Scaled(Vector3 at, Vector3 size)
        {
            var r = Box(at, m);
            r.Transform.LocalScale = size;
            return r;
        }
        // All four stand within the first 12.5 m square and are made ground first, so only their
        // size and shape can give the order expected below.
        var road = Scaled(new Vector3(10, 0, 10), new Vector3(20, 0.2f, 20));
        var bin = Scaled(new Vector3(11, 0.5f, 10), new Vector3(0.6f, 1f, 0.6f));
        var tree = Scaled(new Vector3(12, 3, 10), new Vector3(3, 5, 3));
        var block = Scaled(new Vector3(12, 10, 10), new Vector3(12, 20, 12));

        var parts = StaticGrouping.Group(Live, cellSize: 100)[new StaticGroupKey(MaterialLookKey.Of(m), 0, 0, 0)];

        Assert.Equal([block, tree, bin, road], parts.Select(p => p.Renderer));
        // The road is as Large as the block although it goes last: the class follows size, while
        // the place in the order also looks at how flat a part is.
        Assert.Equal([StaticDetail.Large, StaticDetail.Medium, StaticDetail.Small, StaticDetail.Large], parts.Select(p => p.Detail));

        // Each size its own range, so a far view can leave the small and middling ones out.
        var builder = new GeometryBuilder();
        var ranges = new BatchRanges();
        foreach (var p in parts) ranges.Add(builder, p);
        // The block and the road are both Large but make two ranges, as the parts between them
        // keep their indices apart.
        Assert.Equal([StaticDetail.Large, StaticDetail.Medium, StaticDetail.Small, StaticDetail.Large], ranges.Of(0).Select(r => r.Detail));
    }

    [Fact]
    public void A_buildings_detail_sub_meshes_go_by_their_own_box_and_a_far_view_leaves_them_out_but_keeps_the_walls()
    {
        // A 10 m block (sub-mesh 0) with a 10 m wide row of balconies on its front (sub-mesh 1).
        var mesh = new Mesh("block")
        {
            Vertices = [new(-5, 0, -5), new(5, 0, -5), new(5, 10, 5), new(-5, 10, 5), new(-5, 3, 5), new(5, 3, 5), new(5, 4, 6)],
        };
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.SetTriangles([4, 5, 6], 1);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var walls = new Material("walls", Color.Gray);
        var go = host.World.CreateObject("House");
        go.Transform.Position = new Vector3(50, 0, 50);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        // The same material twice, so walls and balconies land in one group and differ only in
        // detail.
        r.SharedMaterials = [walls, walls];
        r.IsStatic = true;
        // Marks the balconies as detail and leaves sub-mesh 0 as the body.
        r.FirstDetailSubMesh = 1;

        var parts = StaticGrouping.Group(Live, cellSize: 100)[new StaticGroupKey(MaterialLookKey.Of(walls), 0, 0, 0)];

        var body = Assert.Single(parts, p => p.SubMesh == 0);
        var detail = Assert.Single(parts, p => p.SubMesh == 1);
        Assert.Equal(StaticDetail.Large, body.Detail);
        // By size the balconies would count as large; as details they are trim, in their building's square.
        Assert.Equal(StaticDetail.Trim, detail.Detail);
        Assert.Equal(body.Square, detail.Square);

        // 500 m out from the front wall at z 55, and 499 m from the balconies, which stand out to
        // z 56.
        var eye = new Vector3(50, 2, 55 + 500);
        Assert.False(StaticDetail.InReach(detail.Detail, detail.Bounds, eye, StaticDetail.SmallReach));
        Assert.True(StaticDetail.InReach(body.Detail, body.Bounds, eye, StaticDetail.SmallReach));

        // The mark is part of what the batches are built from.
        long before = StaticGrouping.Signature(Live);
        // Changes only the mark, leaving mesh, materials and place as they were, so nothing else
        // can move the signature.
        r.FirstDetailSubMesh = 2;
        Assert.NotEqual(before, StaticGrouping.Signature(Live));
    }

    /// <summary>
    /// With a small reach of 170 m, trim is drawn to 255 m and middling parts to 425 m, so the rows
    /// lie on either side of those limits. A reach of 15 m gives trim 22.5 m, short of the 40 m
    /// asked for.
    /// </summary>
    [Theory]
    // detail, metres from the box, small reach, drawn
    [InlineData(StaticDetail.Trim, 240f, 170f, true)]        // building details reach half as far again as small parts
    [InlineData(StaticDetail.Trim, 300f, 170f, false)]
    [InlineData(StaticDetail.Trim, 40f, 15f, false)]         // a mirror's short reach
    [InlineData(StaticDetail.Small, 100f, 170f, true)]
    [InlineData(StaticDetail.Small, 200f, 170f, false)]
    [InlineData(StaticDetail.Medium, 200f, 170f, true)]      // middling parts reach 2.5 times further
    [InlineData(StaticDetail.Medium, 500f, 170f, false)]
    [InlineData(StaticDetail.Large, 5000f, 30f, true)]       // the big ones go as far as the view does
    [InlineData(StaticDetail.Small, 40f, 30f, false)]        // a mirror's short reach
    [InlineData(StaticDetail.Small, 5000f, float.PositiveInfinity, true)]
    public void SmallAndMiddlingPartsAreDrawnOnlyWithinTheirReach(int detail, float away, float smallReach, bool drawn)
    {
        // The box is 2 m wide and its centre is pushed out by 1, so its nearest face is exactly
        // the given distance from the eye at the origin.
        var range = new BatchRange(0, 3, new Bounds(new Vector3(away + 1, 0, 0), new Vector3(2, 2, 2)), detail);
        Assert.Equal(drawn, StaticDetail.InReach(range, Vector3.Zero, smallReach));
    }
}
