/*
 * Checks the rules that give placed props a random offset. The table Rules pairs each rule with a
 * function that rebuilds its answer from raw draws through ReplayedDraws, and the first test runs
 * both on twin sources with equal seeds. The other tests sample single rules many times to check
 * ranges, end values and defaults, and that non-finite settings are refused. Seeds are fixed, so
 * every run sees the same numbers.
 */
using System.Numerics;
using Orvan.Engine.Maths;
using Orvan.Game.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Themes;
using static Orvan.Game.Tests.City.ReplayedDraws;

namespace Orvan.Game.Tests.City;

public class TransformRulesTests
{
    private static readonly Quaternion NoTurn = Quaternion.Identity;

    private static Quaternion AboutY(float degrees) => Rotations.AngleAxis(degrees, Vector3.UnitY);

    // Each rule next to its answer rebuilt from raw draws in the stated order.
    private static readonly Dictionary<string, (TransformationRule Rule, Func<LayoutRandom, PropOffset> Expected)> Rules = new()
    {
        ["broken tiles"] = (new BrokenTilesTransformRule { maxAngle = 7f }, r =>
        {
            // Declarators run from left to right, so this line fixes the draw order as x, y, z.
            float x = Uniform(r, -7f, 7f), y = Uniform(r, -7f, 7f), z = Uniform(r, -7f, 7f);
            return PropOffset.Neutral with { Rotation = Rotations.Euler(x, y, z) };
        }),
        ["cliff tile"] = (new CliffTileRandomTransformer { tileWidth = 4f }, r =>
        {
            // Half of the tile width 4 to either side. Both shifts are drawn before the turn,
            // which is drawn only when the constructor's arguments are evaluated.
            float x = Uniform(r, -2f, 2f), z = Uniform(r, -2f, 2f);
            return new PropOffset(new Vector3(x, 0f, z), AboutY(UniformInt(r, 0, 360)), Vector3.One);
        }),
        ["random cliff"] = (new RandomCliffTransformRule(), r =>
        {
            // The turn takes the first draw although it is the second constructor argument; moving
            // it inline below would change the order and break the match.
            var turn = AboutY(U(r) * 360f);
            var p = UnitSpherePoint(r);
            // Sideways parts shrink to a quarter, while the vertical part keeps its full size and
            // flips its sign.
            return new PropOffset(new Vector3(0.25f * p.X, -p.Y, 0.25f * p.Z), turn, Vector3.One);
        }),
        ["quarter turn"] = (new RandomRotY90TransformRule(), r => PropOffset.Neutral with { Rotation = AboutY(UniformInt(r, 0, 1) * 90f) }),
        ["any turn"] = (new RandomRotYTransformRule(), r => PropOffset.Neutral with { Rotation = AboutY(U(r) * 360f) }),
        ["z-fighting"] = (new ZFightingFixTransformRule { movementDistance = 0.5f }, r => PropOffset.Neutral with { Position = UnitSpherePoint(r) * 0.5f }),
    };

    /// <summary>
    /// Passing names rather than rules makes each rule a separate case that is readable in the test
    /// output.
    /// </summary>
    public static TheoryData<string> RuleNames => new(Rules.Keys);

    [Theory]
    [MemberData(nameof(RuleNames))]
    public void Each_rule_draws_its_values_in_the_stated_order_and_answers_the_same_for_the_same_source_state(string name)
    {
        var (rule, expected) = Rules[name];
        for (uint seed = 1; seed <= 20; seed++)
        {
            var random = new LayoutRandom(seed);
            var twin = new LayoutRandom(seed);
            // Later answers too, so the rule is seen from a source that has already been drawn from.
            for (int call = 0; call < 3; call++)
            {
                // Compared exactly, without a tolerance, so the rule and the replay must do the
                // same float arithmetic, not merely equivalent arithmetic.
                Assert.Equal(expected(twin), rule.GetOffset(Marker(), Matrix4x4.Identity, null, random));
                // Catches a rule that draws a value it does not use, which the offset alone might
                // not reveal.
                Assert.Equal(twin.Draws, random.Draws);
            }
        }
    }

    [Fact]
    public void Quarter_turns_are_only_ever_0_or_90_degrees()
    {
        var rule = new RandomRotY90TransformRule();
        var random = new LayoutRandom(7);
        var seen = Enumerable.Range(0, 2000).Select(_ => rule.GetOffset(Marker(), Matrix4x4.Identity, null, random).Rotation).ToHashSet();
        // Set equality works both ways: no third rotation may appear, and both 0 and 90 degrees
        // must turn up in the sample.
        Assert.Equal(new HashSet<Quaternion> { AboutY(0f), AboutY(90f) }, seen);
    }

    [Fact]
    public void Cliff_tiles_turn_by_whole_degrees_from_0_to_360_inclusive_and_shift_within_half_a_tile()
    {
        var rule = new CliffTileRandomTransformer();
        var random = new LayoutRandom(3);
        var degrees = new HashSet<int>();
        // Rounding gives 0 and 360 only half the share of the other degrees, about 1 in 720 each.
        // In 20000 samples that is some 28 hits apiece, enough for the two checks after the loop.
        for (int i = 0; i < 20000; i++)
        {
            var offset = rule.GetOffset(Marker(), Matrix4x4.Identity, null, random);
            // Single throws unless exactly one whole degree matches. 0 and 360 are the same turn
            // but differ as quaternions, with w = 1 against w = -1, so they can be counted apart.
            int whole = Enumerable.Range(0, 361).Single(k => AboutY(k) == offset.Rotation);
            degrees.Add(whole);
            // The tile width is left at its default here; 1.5 is half of a tile 3 units wide.
            Assert.InRange(offset.Position.X, -1.5f, 1.5f);
            Assert.InRange(offset.Position.Z, -1.5f, 1.5f);
            Assert.Equal((0f, Vector3.One), (offset.Position.Y, offset.Scale));
        }
        Assert.Contains(0, degrees);
        Assert.Contains(360, degrees);
    }

    [Fact]
    public void Random_cliffs_stay_within_a_quarter_unit_sideways_and_a_unit_vertically()
    {
        var rule = new RandomCliffTransformRule();
        var random = new LayoutRandom(11);
        float highest = 0f, widest = 0f;
        for (int i = 0; i < 5000; i++)
        {
            var offset = rule.GetOffset(Marker(), Matrix4x4.Identity, null, random);
            Assert.InRange(offset.Position.X, -0.25f, 0.25f);
            Assert.InRange(offset.Position.Z, -0.25f, 0.25f);
            Assert.InRange(offset.Position.Y, -1f, 1f);
            Assert.Equal(Vector3.One, offset.Scale);
            highest = MathF.Max(highest, MathF.Abs(offset.Position.Y));
            widest = MathF.Max(widest, MathF.Abs(offset.Position.X));
        }
        // The bounds are reached, not just respected: the sphere point is scaled, not squashed further.
        Assert.True(highest > 0.99f && widest > 0.24f, $"reached {widest} sideways and {highest} vertically");
    }

    [Fact]
    public void The_default_z_fighting_nudge_is_a_hundredth_of_a_unit_in_any_direction()
    {
        var rule = new ZFightingFixTransformRule();
        var random = new LayoutRandom(5);
        var offsets = Enumerable.Range(0, 500).Select(_ => rule.GetOffset(Marker(), Matrix4x4.Identity, null, random)).ToList();
        // The offset is a unit direction times the distance, so its length is constant apart from
        // float rounding, and nothing is turned or scaled.
        Assert.All(offsets, o =>
        {
            Assert.InRange(o.Position.Length(), 0.01f - 1e-6f, 0.01f + 1e-6f);
            Assert.Equal((NoTurn, Vector3.One), (o.Rotation, o.Scale));
        });
        // On a sphere the part along an axis is spread evenly, so about a quarter of the 500
        // offsets, some 125, pass half the length on each side of each axis.
        foreach (Func<Vector3, float> axis in new Func<Vector3, float>[] { v => v.X, v => v.Y, v => v.Z })
        {
            Assert.Contains(offsets, o => axis(o.Position) > 0.005f);
            Assert.Contains(offsets, o => axis(o.Position) < -0.005f);
        }
    }

    /// <summary>
    /// Each row pairs a rule that has one bad setting with the field name the error must mention.
    /// </summary>
    public static TheoryData<TransformationRule, string> BadSettings => new()
    {
        { new BrokenTilesTransformRule { maxAngle = float.NaN }, "maxAngle" },
        { new CliffTileRandomTransformer { tileWidth = float.PositiveInfinity }, "tileWidth" },
        { new ZFightingFixTransformRule { movementDistance = float.NaN }, "movementDistance" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_non_finite_setting_is_refused_by_name(TransformationRule rule, string field)
    {
        // Setting the field does not throw; the refusal comes when the offset is asked for.
        var error = Assert.Throws<InvalidOperationException>(() => rule.GetOffset(Marker(), Matrix4x4.Identity, null, new LayoutRandom(1)));
        Assert.Contains(field, error.Message);
    }
}
