/*
 * Checks what pickups pay, where they go afterwards and which contacts count. PickupRig loads a
 * small scene, puts a pickup in it and steps once so that it starts; a Mover is then set down in
 * its trigger and taken away again, and the tests read credits, part counts and chimes. Settings
 * that decide the collecting car must be saved before the pickup starts. A part pays 10 credits, a
 * CollectibleCoin 3, and a pickup with a list of several spawn points jumps to one of them, but
 * not to entry 0.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Progress;

namespace Orvan.Game.Tests.Progress;

public class PartPickupTests
{
    /// <summary>
    /// Each row gives the roster length, the cars saved as unlocked and the car that should
    /// collect.
    /// </summary>
    public static TheoryData<int, int[], int> LockedCars => new()
    {
        { 3, [], 0 },           // a fresh save: nothing unlocked yet
        { 3, [0], 1 },
        { 3, [0, 2], 1 },       // the lowest locked car, not the one after the last unlocked
        { 3, [0, 1, 2], 0 },    // every car unlocked: car 0 still collects
        { 11, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9], 10 },
    };

    [Theory, MemberData(nameof(LockedCars))]
    public void A_part_pickup_collects_for_the_lowest_locked_car_of_the_roster(int roster, int[] unlocked, int car)
    {
        // A car counts as unlocked when its "vehicle" setting is 1; the rig writes these before it
        // loads the scene.
        var rig = new PickupRig(roster, s => { foreach (int n in unlocked) s.SetInt("vehicle" + n, 1); });
        var part = rig.Pickup<Collectible>(Vector3.Zero);
        Assert.Equal(car, part.m_nCarNumber);
        Assert.Equal(PickupRig.PartKey(car), part.m_name);

        rig.Mover().Visit(Vector3.Zero);
        Assert.Equal(1, rig.Settings.GetInt(PickupRig.PartKey(car)));
        Assert.Equal(10, rig.Credits);
    }

    [Fact]
    public void Four_saved_parts_become_five_then_six_after_the_jump_and_never_onto_the_first_spawn_point()
    {
        // With car 0 unlocked, car 1 is the lowest locked one, so its four saved parts are the
        // count that goes on.
        var rig = new PickupRig(3, s =>
        {
            s.SetInt("vehicle0", 1);
            s.SetInt(PickupRig.PartKey(1), 4);
        });
        var spawns = rig.SpawnList(0, 30, 60);
        var part = rig.Pickup<Collectible>(Vector3.Zero, p => p.waypoints2 = spawns);
        var mover = rig.Mover();

        mover.Visit(Vector3.Zero);
        Assert.Equal(5, rig.Settings.GetInt(PickupRig.PartKey(1)));
        Assert.Equal(10, rig.Credits);
        Assert.Equal(1, rig.Chimes);
        Assert.Contains(part.Transform.Position, new[] { spawns[1].Transform.Position, spawns[2].Transform.Position });

        mover.Visit(part.Transform.Position);
        Assert.Equal(6, rig.Settings.GetInt(PickupRig.PartKey(1)));
        Assert.Equal(20, rig.Credits);
        Assert.Equal(2, rig.Chimes);

        // Many jumps: entry 0 never comes up.
        for (int i = 0; i < 40; i++)
        {
            // The position is read before the mover arrives, so each visit goes to where the last
            // jump ended and causes the next one.
            mover.Visit(part.Transform.Position);
            Assert.NotEqual(spawns[0].Transform.Position, part.Transform.Position);
        }
    }

    [Fact]
    public void The_car_is_fixed_at_start_so_a_car_unlocked_during_the_level_keeps_getting_the_parts()
    {
        var rig = new PickupRig(3);
        var part = rig.Pickup<Collectible>(Vector3.Zero);
        // The pickup has already had its start step, so this unlock comes too late to move the
        // parts on to car 1.
        rig.Settings.SetInt("vehicle0", 1);
        // There is no spawn list, so the part stays at the origin and both visits meet it.
        rig.Mover().Visit(Vector3.Zero).Visit(Vector3.Zero);
        Assert.Equal(2, rig.Settings.GetInt(PickupRig.PartKey(0)));
        Assert.Equal(0, rig.Settings.GetInt(PickupRig.PartKey(1)));
        Assert.True(part.Enabled);
    }
}

public class CoinPickupTests
{
    [Fact]
    public void A_coin_set_to_1_credit_pays_3_and_can_be_taken_again_at_once_where_it_jumped()
    {
        var rig = new PickupRig();
        var spawns = rig.SpawnList(0, 30);
        var coin = rig.Pickup<CollectibleCoin>(Vector3.Zero, c => { c.m_credits = 1; c.waypoints2 = spawns; });
        // The 1 set above has become 3 by the time the start step is over.
        Assert.Equal(3, coin.m_credits);

        var mover = rig.Mover().Visit(Vector3.Zero);
        Assert.Equal(3, rig.Credits);
        // With two entries and the first ruled out, the jump has a single possible target.
        Assert.Equal(spawns[1].Transform.Position, coin.Transform.Position);

        mover.Visit(coin.Transform.Position);
        Assert.Equal(6, rig.Credits);
        Assert.Equal(2, rig.Chimes);
    }

    public static TheoryData<string, int> ReturningCoins => new()
    {
        { nameof(CollectibleCoin), 3 },
        { nameof(CollectibleCoinRespawn), 2 },
    };

    /// <summary>
    /// The "is var" pattern matches whatever it is given, so it serves only to name the new pickup
    /// for the tuple and the default branches are not reached. The returned function reads
    /// IsConsumed afresh at each call, which lets the tests wait on either type although Behaviour
    /// is all they see.
    /// </summary>
    private static (Behaviour coin, Func<bool> consumed) ReturningCoin(PickupRig rig, string kind) => kind == nameof(CollectibleCoin)
        ? rig.Pickup<CollectibleCoin>(Vector3.Zero, c => c.isRespawned = true) is var c ? (c, () => c.IsConsumed) : default
        : rig.Pickup<CollectibleCoinRespawn>(Vector3.Zero, c => c.m_credits = 2) is var r ? (r, () => r.IsConsumed) : default;

    [Theory, MemberData(nameof(ReturningCoins))]
    public void A_returning_coin_hides_where_it_stands_for_5_seconds_of_game_time(string kind, int pays)
    {
        var rig = new PickupRig();
        var (coin, consumed) = ReturningCoin(rig, kind);
        var renderer = coin.GetComponent<MeshRenderer>()!;
        var mover = rig.Mover().Visit(Vector3.Zero);
        Assert.Equal(pays, rig.Credits);
        Assert.True(consumed());
        Assert.False(renderer.Enabled);
        // A returning coin does not jump: it is hidden and shown again on the same spot.
        Assert.Equal(Vector3.Zero, coin.Transform.Position);

        // Hidden: driving through pays nothing, and a paused game does not bring it back.
        mover.Visit(Vector3.Zero);
        Assert.Equal(pays, rig.Credits);
        rig.World.Time.TimeScale = 0f;
        // 600 frames are ten seconds, twice the hiding time, but at a time scale of 0 none of it
        // counts.
        rig.Host.Step(600);
        Assert.True(consumed());
        rig.World.Time.TimeScale = 1f;

        rig.Host.StepUntil(() => !consumed(), 400);
        Assert.True(renderer.Enabled);
        Assert.True(coin.GetComponent<BoxCollider>()!.Enabled);
        mover.Visit(Vector3.Zero);
        Assert.Equal(2 * pays, rig.Credits);
        Assert.Equal(2, rig.Chimes);
    }

    [Theory, MemberData(nameof(ReturningCoins))]
    public void A_returning_coin_shows_again_after_5_seconds_not_before(string kind, int pays)
    {
        var rig = new PickupRig();
        var (_, consumed) = ReturningCoin(rig, kind);
        // At runs two steps itself, so the count below can miss up to two frames, 0.033 s; the
        // 0.05 s margin covers that.
        rig.Mover().At(new Vector3(0, 0.6f, 0));
        Assert.Equal(pays, rig.Credits);
        int frames = rig.Host.StepUntil(() => !consumed(), 400);
        Assert.InRange(frames * rig.Host.FrameTime, 4.95f, 5.05f);
    }
}

public class PickupContactTests
{
    /// <summary>
    /// Each row gives the root's tag, the tag of the child that holds the collider, and how often
    /// one contact should pay.
    /// </summary>
    public static TheoryData<string, string, int> Tags => new()
    {
        { "Car", "Untagged", 1 },       // the car's collision boxes sit on untagged children of the tagged root
        { "Untagged", "Car", 1 },       // a collider tagged as the car on an untagged root
        { "Car", "Car", 2 },            // both tests hold: taken twice by one contact
        { "Untagged", "Untagged", 0 },
        { "PoliceCar", "Untagged", 0 },
    };

    [Theory, MemberData(nameof(Tags))]
    public void The_entering_collider_and_its_parent_are_each_tested_for_the_car_tag(string rootTag, string childTag, int takings)
    {
        var rig = new PickupRig();
        rig.Pickup<CollectibleCoin>(Vector3.Zero);
        rig.Mover(rootTag, childTag).Visit(Vector3.Zero);
        Assert.Equal(3 * takings, rig.Credits);
        Assert.Equal(takings, rig.Chimes);
    }

    [Fact]
    public void A_car_standing_in_a_pickup_with_nowhere_to_jump_is_paid_once_not_every_step()
    {
        var rig = new PickupRig();
        // Entry 0 is not a target for jumps, so a list of one leaves the part where it is, under
        // the standing car.
        var part = rig.Pickup<Collectible>(Vector3.Zero, p => p.waypoints2 = rig.SpawnList(0)); // one entry: nowhere to go
        var coin = rig.Pickup<CollectibleCoin>(new Vector3(20, 0, 0)); // no list at all
        var mover = rig.Mover().At(new Vector3(0, 0.6f, 0));
        rig.Host.Step(120);
        mover.At(new Vector3(20, 0.6f, 0));
        rig.Host.Step(120);
        // 10 for the part and 3 for the coin, though the car stood two seconds in each.
        Assert.Equal(13, rig.Credits);
        Assert.Equal(Vector3.Zero, part.Transform.Position);
        Assert.Equal(new Vector3(20, 0, 0), coin.Transform.Position);

        mover.Away().Visit(Vector3.Zero); // a new visit is a new taking
        Assert.Equal(23, rig.Credits);
    }

    [Fact]
    public void Two_pickups_taken_in_the_same_step_both_count()
    {
        var rig = new PickupRig();
        rig.Pickup<Collectible>(Vector3.Zero);
        // The two 3 m boxes overlap and the mover is set down inside both at once, so both
        // contacts begin in the same step.
        rig.Pickup<CollectibleCoin>(new Vector3(0, 0, 1f));
        rig.Mover().Visit(Vector3.Zero);
        Assert.Equal(13, rig.Credits);
        Assert.Equal(2, rig.Chimes);
    }

    [Fact]
    public void The_driving_screen_says_what_each_taking_paid_for_a_moment()
    {
        // Unlocking car 0 makes car 1 the collector, which shows that the message gives the roster
        // index as it is, without adding one.
        var rig = new PickupRig(3, s => s.SetInt("vehicle0", 1));
        var toast = Orvan.Game.Hud.HudCounters.Toast(rig.World, null);
        rig.Pickup<Collectible>(Vector3.Zero);
        rig.Pickup<CollectibleCoinRespawn>(new Vector3(30, 0, 0));
        var mover = rig.Mover().At(new Vector3(0, 0.6f, 0));
        Assert.Equal("+10 CREDITS   PART 1 OF 5 FOR CAR 1", toast.Showing);
        mover.At(new Vector3(30, 0.6f, 0));
        // A single credit takes the singular; this coin's amount was left at its default.
        Assert.Equal("+1 CREDIT", toast.Showing);
        rig.Host.Step(100);
        Assert.Equal("", toast.Showing);
    }

    [Fact]
    public void Credits_at_the_top_of_the_range_stay_there()
    {
        // Ten more would pass the largest int by 5 and wrap to a negative total; the sum has to
        // stop at the maximum while the part still counts.
        var rig = new PickupRig(saved: s => s.SetInt("credits", int.MaxValue - 5));
        rig.Pickup<Collectible>(Vector3.Zero);
        rig.Mover().Visit(Vector3.Zero);
        Assert.Equal(int.MaxValue, rig.Credits);
        Assert.Equal(1, rig.Settings.GetInt(PickupRig.PartKey(0)));
    }

    [Fact]
    public void Pickups_spin_at_160_degrees_a_second_of_game_time_and_stand_still_in_pause()
    {
        var rig = new PickupRig();
        var coin = rig.Pickup<CollectibleCoinRespawn>(Vector3.Zero);
        var before = coin.Transform.Forward;
        rig.Host.Step(30); // half a second: 80 degrees
        // The dot product of two unit vectors is the cosine of the angle between them. Rounding
        // can push it just past 1, where Acos gives NaN, hence the clamp.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, coin.Transform.Forward), -1f, 1f)) * Mathx.Rad2Deg;
        Assert.InRange(turned, 79f, 81f);
        // Up still points along the world's y axis, so the turn was about the vertical and the
        // pickup did not tilt.
        Assert.Equal(1f, Vector3.Dot(coin.Transform.Up, Vector3.UnitY), 4);

        rig.World.Time.TimeScale = 0f;
        var still = coin.Transform.Rotation;
        rig.Host.Step(30);
        Assert.Equal(still, coin.Transform.Rotation);
    }
}
