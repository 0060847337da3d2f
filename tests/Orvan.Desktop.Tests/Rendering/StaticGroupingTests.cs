using System.Numerics;
using Orvan.Desktop;
using Orvan.Engine;
using Color = Orvan.Engine.Color;

namespace Orvan.Desktop.Tests.Rendering;

public class StaticGroupingTests
{
    private readonly TestHost host = new();

    private MeshRenderer Box(Vector3 at, Material material, bool isStatic = true)
    {
        var go = Primitives.Create(host.World, PrimitiveType.Cube);
        go.Transform.Position = at;
        var r = go.GetComponent<MeshRenderer>()!;
        r.Material = material;
        r.IsStatic = isStatic;
        return r;
    }

    private ReadOnlySpan<MeshRenderer> Live => RenderWorld.Of(host.World).Renderers.AsSpan();

    [Fact]
    public void ColourOnlyDifferencesMergeWhileLookLayerAndCellSplit()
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

        Assert.Equal(4, groups.Count);
        var shared = groups[new StaticGroupKey(MaterialLookKey.Of(red), 0, 0, 0)];
        Assert.Equal(2, shared.Count);
        Assert.Contains(shared, p => p.Renderer == r1 && p.Tint == Color.Red);
        Assert.Contains(shared, p => p.Tint == Color.Blue);
    }

    [Fact]
    public void OpaqueBatchesPutTallPartsBeforeTheGroundTheyStandOn()
    {
        var ground = new Material("ground", Color.Gray);
        var glass = new Material("glass", new Color(1, 1, 1, 0.4f)) { Transparent = true };
        MeshRenderer Scaled(Vector3 at, Vector3 size, Material m)
        {
            var r = Box(at, m);
            r.Transform.LocalScale = size;
            return r;
        }
        var road = Scaled(new Vector3(10, 0, 10), new Vector3(20, 0.2f, 20), ground);
        var low = Scaled(new Vector3(12, 1, 10), new Vector3(4, 2, 4), ground);
        var tower = Scaled(new Vector3(14, 20, 10), new Vector3(8, 40, 8), ground);
        var kerb = Scaled(new Vector3(16, 0, 10), new Vector3(1, 0.2f, 20), ground); // as flat as the road: stays after it
        var pane = Scaled(new Vector3(10, 0, 12), new Vector3(2, 0.1f, 2), glass);
        var paneTall = Scaled(new Vector3(12, 0, 12), new Vector3(2, 6, 2), glass);

        var groups = StaticGrouping.Group(Live, cellSize: 100);

        var opaque = groups[new StaticGroupKey(MaterialLookKey.Of(ground), 0, 0, 0)].Select(p => p.Renderer);
        Assert.Equal([tower, low, road, kerb], opaque);
        // Transparent parts keep the order they came in.
        var see = groups[new StaticGroupKey(MaterialLookKey.Of(glass), 0, 0, 0)].Select(p => p.Renderer);
        Assert.Equal([pane, paneTall], see);
    }

    [Fact]
    public void OpaqueTintsDropTheColoursAlpha()
    {
        Box(Vector3.Zero, new Material("half", new Color(1, 1, 1, 0.5f)));
        var part = Assert.Single(Assert.Single(StaticGrouping.Group(Live, 100)).Value);
        Assert.Equal(1f, part.Tint.A);
    }

    [Fact]
    public void TheSignatureMovesOnlyWhenTheStaticSetOrItsLookChanges()
    {
        var material = new Material("m", Color.Gray);
        var a = Box(Vector3.Zero, material);
        Box(new Vector3(5, 0, 0), material);
        long start = StaticGrouping.Signature(Live);

        Box(new Vector3(9, 0, 0), material, isStatic: false);
        Assert.Equal(start, StaticGrouping.Signature(Live));

        material.Color = Color.Red;
        long recoloured = StaticGrouping.Signature(Live);
        Assert.NotEqual(start, recoloured);

        a.GameObject.Layer = 3;
        long moved = StaticGrouping.Signature(Live);
        Assert.NotEqual(recoloured, moved);

        a.Enabled = false;
        Assert.NotEqual(moved, StaticGrouping.Signature(Live));
    }
}
