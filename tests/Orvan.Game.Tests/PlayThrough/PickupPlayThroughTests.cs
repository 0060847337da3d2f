/*
 * Drives level 1 by simulated input over one part and one coin, then checks what they paid and
 * where they went. Placement is checked across the level first; after that the other pickups are
 * switched off and the two left are laid on the route RoadDriver is about to take. Counters and
 * the sound log are cleared just before the drive, so the totals at the end come from these two
 * alone.
 */
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Game.GameManager;
using Orvan.Game.Placement;
using Orvan.Game.Progress;
using Orvan.Game.Scenes;

namespace Orvan.Game.Tests.PlayThrough;

public class PickupPlayThroughTests
{
    [Fact]
    public void Driving_level_1_by_the_keys_through_a_part_and_a_coin_pays_both_chimes_twice_and_sends_them_to_other_streets()
    {
        var host = GameSetup.CreateHeadlessHost(seed: 77);
        host.LoadScene(GameScenes.Level1);
        host.Step(5); // the city is built and everything placed on its streets
        var world = host.World;
        var manager = world.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!;
        var car = manager.activeCar!;
        var finder = world.FindObjectOfType<SpecialRoomFinder>()!;

        var parts = world.FindObjectsOfType<Collectible>();
        var coins = world.FindObjectsOfType<CollectibleCoin>().Where(c => !c.isRespawned).ToArray();
        Assert.True(parts.Length >= 3 && coins.Length >= 10, $"{parts.Length} parts and {coins.Length} jumping coins in the level");
        Assert.All(parts, p => Assert.Same(finder.waypoints2, p.waypoints2));
        Assert.DoesNotContain(parts.Select(p => p.Transform.Position).Concat(coins.Select(c => c.Transform.Position)),
            at => at == finder.waypoints2[0].Transform.Position);

        // Only one part and one coin stay in play, put on the next two waypoints of the road ahead.
        var part = parts[0];
        var coin = coins[0];
        foreach (var other in world.FindObjectsOfType<Pickup>())
            if (other != part && other != coin) other.GameObject.SetActive(false);
        var driver = new RoadDriver(host, car);
        // Ahead starts the route from the waypoint nearest the car and follows the same
        // straight-on choice that Step uses, so the driver will pass both places. It can return
        // fewer than two waypoints at a dead end, and ahead[1] would then throw.
        var ahead = driver.Ahead(2);
        part.Transform.Position = ahead[0].Transform.Position;
        coin.Transform.Position = ahead[1].Transform.Position;
        host.Step();
        host.Settings.SetInt("credits", 0);
        host.Settings.SetInt("vehicle0_collectible", 0);
        AudioSystem.Of(world).ClearPlays();

        var partWas = part.Transform.Position;
        var coinWas = coin.Transform.Position;
        int frames = 0;
        // A pickup counts as taken once its position differs from the one noted above. Reaching
        // 3600 frames fails the assertion after the loop.
        for (; frames < 60 * 60 && (part.Transform.Position == partWas || coin.Transform.Position == coinWas); frames++)
        {
            driver.Step();
            host.Step();
        }
        driver.Stop();
        Assert.True(frames < 60 * 60, $"the car did not reach both pickups: car at {car.Transform.Position}, part at {partWas}, coin at {coinWas}");

        Assert.Equal(1, host.Settings.GetInt("vehicle0_collectible")); // a fresh save: car 0 is the lowest locked
        Assert.Equal(13, host.Settings.GetInt("credits"));
        Assert.Equal(2, AudioSystem.Of(world).CountPlays("Achievo", oneShot: true));
        // The first waypoint is left out, matching the placement check at the start.
        var spawnPoints = finder.waypoints2.Skip(1).Select(w => w.Transform.Position).ToHashSet();
        Assert.Contains(part.Transform.Position, spawnPoints);
        Assert.Contains(coin.Transform.Position, spawnPoints);
        // The shape turns, the trigger volume stands still.
        Assert.NotEqual(System.Numerics.Quaternion.Identity, part.model!.LocalRotation);
        Assert.Equal(System.Numerics.Quaternion.Identity, part.Transform.Rotation);
    }
}
