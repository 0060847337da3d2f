/*
 * Puts traffic cars on straight approaches in a small city and checks how they treat red lights,
 * cars ahead, crossing traffic, a parked car and the switch between rails and the physics model.
 * Approaches finds light units with road behind them, Car spawns a car at such a spot, and
 * PlayerAt moves the player's car, whose distance decides whether a traffic car runs on rails.
 * Tests that depend on the lights switch the controllers off and set the unit states by hand,
 * since a running controller would overwrite them. Most set the frame to 0.02 s, so 50 steps are
 * one second, and keep the extremes seen over a run, because a brief touch would be missed by
 * looking only at the end.
 */
using System.Numerics;
using Xunit;
using Xunit.Abstractions;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Game.Content.City;
using Orvan.Game.Tests.CityContent;
using Orvan.Game.Traffic;
using Orvan.Packages.CarAI;
using Orvan.Packages.Traffic;

namespace Orvan.Game.Tests.Traffic;

public class TrafficDrivingTests(ITestOutputHelper output)
{
    /// <summary>A light unit with a straight run of street behind its stop line, and the spot that far back on its lane.</summary>
    private static (TrafficLightUnit unit, Vector3 spot) Approach(SmallCity city, float back)
        => Approaches(city, back) is [var first, ..] ? first : throw new InvalidOperationException("no crossing with a straight street behind it");

    /// <summary>
    /// Spawns through the same factory the traffic manager is given, then places the car before the
    /// next step. The heading should be a horizontal unit vector, as a light unit's forward is used
    /// here.
    /// </summary>
    private static TrafficCarController Car(SmallCity city, int id, Vector3 at, Vector3 heading)
    {
        var car = TrafficCarFactory.Spawn(city.Host.World, id);
        var rotation = Rotations.LookRotation(heading, Vector3.UnitY);
        car.Transform.SetPositionAndRotation(at, rotation);
        return car.GetComponent<TrafficCarController>()!;
    }

    /// <summary>
    /// Signed distance of the front bumper past the plane of the light unit, along its forward
    /// direction: negative is short of the line. A 4 m car whose centre is 5 m behind gives -5 + 2
    /// = -3.
    /// </summary>
    private static float Along(TrafficCarController car, TrafficLightUnit unit)
        => Vector3.Dot(car.Transform.Position - unit.Transform.Position, unit.Transform.Forward) + car.carLength * 0.5f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // far from the player: on rails, where it finds its lights itself
    public void A_car_stops_on_the_line_at_red_and_drives_on_at_green(bool playerFarAway)
    {
        var city = new SmallCity();
        city.Host.FrameTime = 0.02f;
        city.Host.Step(2);
        var (unit, spot) = Approach(city, back: 30f);
        // The controller must stop before the state is set, or its next phase would change the
        // light during the wait.
        unit.GameObject.GetComponentInParent<Orvan.Game.Traffic.Semaphore>()!.Enabled = false;
        unit.state = TrafficLightUnit.Stop;
        if (playerFarAway)
        {
            PlayerAt(city, spot - unit.Transform.Forward * 200f);
            // PlayerAt snaps to the nearest road, so in a small city the spot 200 m back may land
            // close by. If it comes within 120 m, the opposite side is tried.
            if (Vector3.Distance(city.Car.Transform.Position, spot) < 120f) PlayerAt(city, spot + unit.Transform.Forward * 200f);
        }
        var car = Car(city, 1, spot, unit.Transform.Forward);
        float furthest = float.NegativeInfinity;
        int onRails = 0;
        for (int i = 0; i < 15 * 50; i++)
        {
            city.Host.Step();
            // The furthest point is kept rather than the last one, so a car that overran the line
            // and rolled back would still fail.
            furthest = MathF.Max(furthest, Along(car, unit));
            if (car.OnRails) onRails++;
        }
        // The 15 s run has 750 frames; up to 49 may pass off the rails, for instance before the
        // car first goes onto them.
        if (playerFarAway) Assert.True(onRails > 700, $"on rails {onRails} of 750 frames");
        output.WriteLine($"front bumper stopped {-furthest:F2} m short of the line, speed {car.Speed:F2}");
        Assert.True(car.WaitingAtRed);
        // The bumper may rest up to 4 m short of the line and at most 0.3 m over it.
        Assert.InRange(furthest, -4f, 0.3f);
        Assert.True(MathF.Abs(car.Speed) < 0.3f);

        unit.state = TrafficLightUnit.Go;
        var stoppedAt = car.Transform.Position;
        city.Host.Step(10 * 50);
        Assert.True(Vector3.Distance(car.Transform.Position, stoppedAt) > 15f, "did not drive on at green");
    }

    [Fact]
    public void A_car_following_another_on_its_lane_never_touches_it_even_when_the_one_ahead_stops()
    {
        var city = new SmallCity();
        city.Host.FrameTime = 0.02f;
        city.Host.Step(2);
        // With the controllers off and every light at go, the car ahead is what should hold the
        // follower back, not a signal.
        foreach (var s in city.Host.World.FindObjectsOfType<Orvan.Game.Traffic.Semaphore>()) s.Enabled = false;
        foreach (var u in city.Host.World.FindObjectsOfType<TrafficLightUnit>()) u.state = TrafficLightUnit.Go;
        var (unit, spot) = Approach(city, back: 30f);
        var f = unit.Transform.Forward;
        // The centres start 12 m apart, the leader 20 m and the follower 32 m before the line, and
        // the follower's higher cruise speed makes it close in.
        var leader = Car(city, 1, spot + f * 10f, f);
        var follower = Car(city, 2, spot - f * 2f, f);
        leader.cruiseSpeed = 18f;
        follower.cruiseSpeed = 45f;
        float closest = float.PositiveInfinity;
        int touches = 0;
        var leaderBody = leader.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 30 * 50; i++)
        {
            // Frame 100 is 2 s in, after the follower has had time to catch up.
            if (i == 2 * 50) leader.cruiseSpeed = 0f; // the one ahead stops dead, still on the straight
            city.Host.Step();
            // Centre distance less half of both lengths, which is the bumper gap only while the
            // cars are in line; two 4 m cars with centres 6 m apart leave 2 m.
            float gap = Vector3.Distance(leaderBody.Position, follower.Transform.Position) - (leader.carLength + follower.carLength) * 0.5f;
            closest = MathF.Min(closest, gap);
            if (gap < 0.05f) touches++;
        }
        output.WriteLine($"closest bumper gap {closest:F2} m");
        Assert.Equal(0, touches);
        Assert.True(closest > 0.5f, $"came within {closest:F2} m");
    }

    /// <summary>Counts knocks against traffic cars and the player's car harder than a touch.</summary>
    private sealed class Knocks : Behaviour
    {
        public int Count;

        protected override void OnCollisionEnter(Collision collision)
        {
            // A collider without a rigidbody has none to report, so hitting the street or a wall
            // is not counted; only objects tagged as traffic or as the player's car are.
            var other = collision.Rigidbody?.GameObject;
            if (other != null && (other.CompareTag(TrafficCarController.AiTag) || other.CompareTag(TrafficCars.PlayerTag))) Count++;
        }
    }

    /// <summary>
    /// Controllers go off first so that none of them later turns a unit back from go.
    /// </summary>
    private static void LightsOff(SmallCity city)
    {
        foreach (var s in city.Host.World.FindObjectsOfType<Orvan.Game.Traffic.Semaphore>()) s.Enabled = false;
        foreach (var u in city.Host.World.FindObjectsOfType<TrafficLightUnit>()) u.state = TrafficLightUnit.Go;
    }

    [Fact]
    public void Two_cars_arriving_together_at_a_crossing_with_the_lights_off_are_never_in_it_at_once_and_never_touch()
    {
        var city = new SmallCity();
        city.Host.FrameTime = 0.02f;
        city.Host.Step(2);
        LightsOff(city);
        // Two approaches at right angles to one crossing, each with a straight run of street behind it.
        var approaches = Approaches(city, back: 26f);
        // Looks for two units under the same controller whose directions are nearly square to each
        // other. A unit paired with itself has a dot product of 1 and opposite ones have -1, so
        // both are passed over; First throws if the city has no such pair.
        var (a, b) = approaches.SelectMany(x => approaches.Select(y => (x, y)))
            .First(p => p.x.unit.GameObject.GetComponentInParent<Orvan.Game.Traffic.Semaphore>() == p.y.unit.GameObject.GetComponentInParent<Orvan.Game.Traffic.Semaphore>()
                && MathF.Abs(Vector3.Dot(p.x.unit.Transform.Forward, p.y.unit.Transform.Forward)) < 0.1f);
        var first = Car(city, 1, a.spot, a.unit.Transform.Forward);
        var second = Car(city, 2, b.spot, b.unit.Transform.Forward);
        // One counter is enough, as a knock between the two cars also reaches the first one.
        var knocks = first.GameObject.AddComponent<Knocks>();
        var middle = a.unit.GameObject.GetComponentInParent<Orvan.Game.Traffic.Semaphore>()!.Transform.Position;
        // Heights are left out, so the car's ride height above the road does not add to the
        // distance.
        float Off(TrafficCarController c) => Vector2.Distance(new(c.Transform.Position.X, c.Transform.Position.Z), new(middle.X, middle.Z));
        // The crossing is taken as a square reaching 5 m from the middle along X and Z, tested
        // against the car's centre.
        bool In(TrafficCarController c) => MathF.Max(MathF.Abs(c.Transform.Position.X - middle.X), MathF.Abs(c.Transform.Position.Z - middle.Z)) < 5f;
        float closest1 = float.PositiveInfinity, closest2 = float.PositiveInfinity;
        bool gaveWay = false;
        int together = 0;
        for (int i = 0; i < 20 * 50; i++)
        {
            city.Host.Step();
            // Latched, because giving way may last only a few frames of the 20 s run.
            gaveWay |= first.GivingWay || second.GivingWay;
            closest1 = MathF.Min(closest1, Off(first));
            closest2 = MathF.Min(closest2, Off(second));
            if (In(first) && In(second)) together++;
        }
        output.WriteLine($"closest to the middle {closest1:F1} m and {closest2:F1} m, now {Off(first):F0} m and {Off(second):F0} m away");
        Assert.True(gaveWay, "neither waited for the other");
        Assert.Equal(0, together);
        Assert.Equal(0, knocks.Count);
        // Both drove into the crossing (a right turn keeps to its corner) and out of it again.
        Assert.True(closest1 < 6f && Off(first) > 12f, "the first never got through");
        Assert.True(closest2 < 6f && Off(second) > 12f, "the second never got through");
    }

    [Fact]
    public void A_car_goes_round_the_players_car_parked_on_the_middle_of_its_street_without_touching_it()
    {
        var city = new SmallCity();
        city.Host.FrameTime = 0.02f;
        city.Host.Step(2);
        LightsOff(city);
        var (unit, spot) = Approach(city, back: 50f);
        var f = unit.Transform.Forward;
        // The right-hand side of a horizontal forward: facing +Z (0, 0, 1) gives +X (1, 0, 0).
        var right = new Vector3(f.Z, 0, -f.X);
        // On the centre line, 30 m short of the crossing, facing the other way.
        var parked = city.Car.GetComponent<Rigidbody>()!;
        // The unit stands in line with its lane, so stepping left by the lane offset gives the
        // middle of the street. The traffic car starts 50 m back, 20 m behind this obstacle.
        var at = unit.Transform.Position - f * 30f - right * CrossingLights.LaneOffset + new Vector3(0, 0.7f, 0);
        parked.Position = at;
        parked.Rotation = Rotations.LookRotation(-f, Vector3.UnitY);
        parked.Velocity = Vector3.Zero;
        // The transform is set along with the body so that both agree before the first step.
        city.Car.Transform.SetPositionAndRotation(at, parked.Rotation);
        var knocks = city.Car.AddComponent<Knocks>();
        var car = Car(city, 1, spot, f);
        float passed = float.NegativeInfinity;
        for (int i = 0; i < 30 * 50; i++)
        {
            city.Host.Step();
            // Progress along the street relative to the parked car: negative while behind it,
            // positive once past. The maximum is kept because the car may turn off at the crossing
            // afterwards.
            passed = MathF.Max(passed, Vector3.Dot(car.Transform.Position - parked.Position, f));
        }
        output.WriteLine($"got {passed:F1} m past it, off track {car.OffTrack}");
        Assert.Equal(0, knocks.Count);
        Assert.True(passed > 6f, $"never got past (at most {passed:F1} m)");
        Assert.True(Vector3.Distance(parked.Position, at) < 0.3f, "pushed the parked car");
        Assert.False(car.OffTrack);
    }

    [Fact]
    public void The_look_ahead_for_other_bodies_counts_the_players_car_near_the_way_and_never_a_traffic_car()
    {
        var city = new SmallCity();
        city.Host.Step(2);
        var player = city.Car.GetComponent<Rigidbody>()!.Position;
        // Spawned 200 m away so that neither car lies near the other's test segments.
        var traffic = Car(city, 1, player + new Vector3(200, 0, 0), Vector3.UnitZ);
        city.Host.Step();
        var cars = TrafficCars.Of(city.Host.World);
        var side = new Vector3(0, 0, 1);
        // A segment passing beside the player's car, within and beyond a body's reach.
        Assert.True(cars.OtherBodyNear(player - Vector3.UnitX * 20 + side * 5, player + Vector3.UnitX * 20 + side * 5));
        // The near end of the segment is what counts: 11 m from the player's car is within reach,
        // while 13 m in the next check is not.
        Assert.True(cars.OtherBodyNear(player + side * 30, player + side * 11));
        Assert.False(cars.OtherBodyNear(player + side * 40, player + side * 13));
        // Right through the traffic car: it is looked at otherwise.
        var at = traffic.GetComponent<Rigidbody>()!.Position;
        Assert.False(cars.OtherBodyNear(at - Vector3.UnitZ * 15, at + Vector3.UnitZ * 15));
    }

    /// <summary>Puts the player's car standing on the street nearest a point.</summary>
    private static void PlayerAt(SmallCity city, Vector3 near)
    {
        // The result is a network node, not the point asked for, so a caller that needs a certain
        // distance has to measure it afterwards.
        var network = RoadNetwork.Of(city.Host.World);
        var at = network.Position(network.Nearest(near)) + new Vector3(0, 0.7f, 0);
        var body = city.Car.GetComponent<Rigidbody>()!;
        body.Position = at;
        body.Velocity = Vector3.Zero;
        city.Car.Transform.SetPositionAndRotation(at, body.Rotation);
    }

    [Fact]
    public void Far_from_the_player_a_car_goes_on_rails_along_its_lane_and_comes_back_to_the_model_at_its_speed_when_the_player_nears()
    {
        var city = new SmallCity();
        city.Host.FrameTime = 0.02f;
        city.Host.Step(2);
        LightsOff(city);
        var (unit, spot) = Approach(city, back: 30f);
        var f = unit.Transform.Forward;
        PlayerAt(city, spot - f * 200f);
        if (Vector3.Distance(city.Car.Transform.Position, spot) < 120f) PlayerAt(city, spot + f * 200f);
        var car = Car(city, 1, spot, f);
        var start = car.Transform.Position;
        int onRails = 0, offTrack = 0;
        for (int i = 0; i < 8 * 50; i++)
        {
            city.Host.Step();
            if (car.OnRails) onRails++;
            if (car.OffTrack) offTrack++;
        }
        output.WriteLine($"{onRails} of 400 frames on rails, {Vector3.Distance(car.Transform.Position, start):F0} m driven, {offTrack} off track, {car.Speed * 3.6f:F0} km/h");
        Assert.True(onRails > 300, $"on rails {onRails} of 400 frames");
        Assert.True(Vector3.Distance(car.Transform.Position, start) > 30f, "stood on its rails");
        Assert.Equal(0, offTrack);
        // On rails the body is kinematic, so its motion comes from the lane and not from forces.
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);

        float before = car.Speed;
        // Aiming 40 m behind the car brings the player near enough to end the rails without
        // parking in its path.
        PlayerAt(city, car.Transform.Position - TrafficCarsHeading(car) * 40f);
        city.Host.Step(2);
        Assert.False(car.OnRails);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
        // The handover has to carry the speed over; a car restarted from rest would fall outside
        // the 2.5 m/s margin unless it was already slow.
        Assert.InRange(car.Speed, before - 2.5f, before + 2.5f);
        var left = car.Transform.Position;
        city.Host.Step(3 * 50);
        Assert.False(car.OffTrack);
        Assert.True(Vector3.Distance(car.Transform.Position, left) > 10f, "did not drive on off its rails");
    }

    private static Vector3 TrafficCarsHeading(TrafficCarController car)
    {
        // The vertical part is dropped and the rest scaled back to length 1, so a pitched car
        // still gives a full 40 m along the ground. It needs a car that isn't pointing straight up
        // or down.
        var f = car.Transform.Forward;
        return Vector3.Normalize(new Vector3(f.X, 0, f.Z));
    }

    [Fact]
    public void A_car_waiting_at_red_rests_on_rails_leaves_them_at_green_and_a_knock_puts_it_back_on_the_model()
    {
        var city = new SmallCity();
        city.Host.FrameTime = 0.02f;
        city.Host.Step(2);
        var (unit, spot) = Approach(city, back: 30f);
        unit.GameObject.GetComponentInParent<Orvan.Game.Traffic.Semaphore>()!.Enabled = false;
        unit.state = TrafficLightUnit.Stop;
        var f = unit.Transform.Forward;
        // Near enough to stay on the model while it drives, not so near that it stays on it standing.
        PlayerAt(city, spot - f * 25f);
        var car = Car(city, 1, spot, f);
        city.Host.Step(12 * 50);
        Assert.True(car.WaitingAtRed);
        Assert.True(car.OnRails, "stood at red on the full model");
        var waited = car.Transform.Position;

        // Something dropped on its roof: the knock is the model's business.
        var box = city.Host.World.CreateObject("Crate");
        box.Transform.Position = waited + new Vector3(0, 3f, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
        box.AddComponent<Rigidbody>().Mass = 60f;
        // Waits for the crate to land, at most 100 frames or 2 s, and stops at the first frame off
        // the rails, before the car could settle back onto them.
        city.Host.StepUntil(() => !car.OnRails, 100);
        Assert.False(car.OnRails);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
        // The crate goes before the light changes, so it can't hinder the car when it drives off.
        city.Host.World.Destroy(box);

        unit.state = TrafficLightUnit.Go;
        city.Host.Step(10 * 50);
        Assert.False(car.OnRails);
        Assert.True(Vector3.Distance(car.Transform.Position, waited) > 15f, "did not drive on at green");
    }

    /// <summary>Every light unit with a straight run of street behind it, and the spot that far back on its lane.</summary>
    private static List<(TrafficLightUnit unit, Vector3 spot)> Approaches(SmallCity city, float back)
    {
        var network = RoadNetwork.Of(city.Host.World);
        network.Refresh(0f);
        var found = new List<(TrafficLightUnit, Vector3)>();
        foreach (var unit in city.Host.World.FindObjectsOfType<TrafficLightUnit>())
        {
            // Units switched off by their crossing have no live light to obey.
            if (!unit.GameObject.ActiveInHierarchy) continue;
            var f = unit.Transform.Forward;
            var right = new Vector3(f.Z, 0, -f.X);
            bool road = true;
            // Samples the street every 12 m from 6 m behind the line: a back of 30 checks 6, 18
            // and 30 m. One sample more than 1 m from its nearest network node rules the approach
            // out, since the street bends or ends there.
            for (float d = 6f; d <= back + 6f; d += 12f)
            {
                var centre = unit.Transform.Position - f * d - right * CrossingLights.LaneOffset;
                var near = network.Position(network.Nearest(centre));
                road &= Vector2.Distance(new(near.X, near.Z), new(centre.X, centre.Z)) < 1f;
            }
            // Measured from the unit itself and not from the centre line, so the spot lies on the
            // lane; the 0.7 m puts the car above the road surface.
            if (road) found.Add((unit, unit.Transform.Position - f * back + new Vector3(0, 0.7f, 0)));
        }
        return found;
    }
}
