/*
 * Plays two long sessions through menu, garage and city by button clicks and held keys on a
 * headless host, and reads progress back from the settings. Each change of scene is waited out
 * with WaitForScene, and a level gets a few more steps before activeCar is read. A RoadDriver is
 * bound to one car, so a new car needs a new driver. In every drive the driver steps before the
 * host, because it only sets the input that the host's step then runs on.
 */
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;
using Orvan.Game.Scenes;
using Orvan.Game.Scenes.Menu;
using Orvan.Game.Scenes.Store;
using Orvan.Game.Tests.Hud;

namespace Orvan.Game.Tests.PlayThrough;

public class PlayThroughTests
{
    private static Ads Manager(HeadlessHost host) => host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!;

    /// <summary>
    /// The scene name alone is not enough: the manager's operation must be null as well. The
    /// manager is looked up again on each check, so no reference is held across a scene change.
    /// </summary>
    private static void WaitForScene(HeadlessHost host, string name) =>
        host.StepUntil(() => host.World.Scenes.ActiveScene.Name == name && Manager(host).operation == null, 2000);

    [Fact]
    public void From_the_menu_through_the_garage_to_a_kilometre_of_city_and_back_with_the_coins_kept()
    {
        // The seed picks the cities; with eight roster cars built first, 2024's route runs into a
        // harbour corner the road driver cannot leave, so another seed is driven.
        var host = GameSetup.CreateHeadlessHost(seed: 2025);
        host.LoadScene(GameScenes.Menu);

        UiClicks.Click(host, MenuScene.PoliceButton);
        Assert.Equal(1, host.Settings.GetInt("police_mode"));

        UiClicks.Click(host, MenuScene.GarageButton);
        WaitForScene(host, GameScenes.Store);

        UiClicks.Click(host, StoreScene.Levels[0].name);
        WaitForScene(host, GameScenes.Level1);
        host.Step(5); // the city is destroyed, built one frame later and the car placed on a street

        var car = Manager(host).activeCar!;
        var police = host.World.FindWithTag("PoliceCar")!;
        Assert.True(police.ActiveInHierarchy, "police chase mode sends the police car after us");

        var driver = new RoadDriver(host, car);
        float driven = 0;
        var last = car.Transform.Position;
        var trace = new System.Text.StringBuilder();
        // Ends at 1000 m or after 14400 frames, whichever comes first; the assertion on the
        // distance tells the two apart.
        for (int frame = 0; frame < 60 * 240 && driven < 1000f; frame++)
        {
            driver.Step();
            host.Step();
            // Checked straight after the host's step and before the car's position is read, since
            // that step may have destroyed the car.
            if (car.IsDestroyed)
            {
                // Through a gate into another level: drive on with the car spawned there.
                driver.Stop();
                // The name passed is that of the scene already active, so this really waits for
                // the manager's operation to end.
                WaitForScene(host, host.World.Scenes.ActiveScene.Name);
                host.Step(5);
                car = Manager(host).activeCar!;
                police = host.World.FindWithTag("PoliceCar")!;
                driver = new RoadDriver(host, car);
                // Starting again from the new car's position keeps the jump between levels out of
                // the distance, while the metres already driven still count.
                last = car.Transform.Position;
                trace.Append($" [now in {host.World.Scenes.ActiveScene.Name}]");
                continue;
            }
            var now = car.Transform.Position;
            driven += System.Numerics.Vector3.Distance(now, last);
            last = now;
            if (frame % 600 == 0) trace.Append($" [{frame / 60}s {driven:F0}m {now.X:F0},{now.Z:F0} police {System.Numerics.Vector3.Distance(now, police.Transform.Position):F0}m]");
        }
        driver.Stop();
        Assert.True(driven >= 1000f, $"drove only {driven:F0} m:{trace}");
        int coins = host.Settings.GetInt("coins");
        // Over 1000 m the lower bound of 90 allows about 11.1 m to a coin.
        Assert.InRange(coins, 90, 101); // a coin a little over every 10 m

        // Q is held for a single step, then released so that it is not still down when the garage
        // opens.
        host.Input.Hold(KeyCode.Q);
        host.Step();
        host.Input.Release(KeyCode.Q);
        WaitForScene(host, GameScenes.Store);
        // The car still rolls for the frames the garage takes to load, which may pay one more coin;
        // nothing is lost, and in the garage the count stands still.
        int kept = host.Settings.GetInt("coins");
        Assert.InRange(kept, coins, coins + 1);
        host.Step(60);
        Assert.Equal(kept, host.Settings.GetInt("coins"));
    }

    [Fact]
    public void From_a_fresh_save_a_drive_earns_distance_a_video_pays_for_car_1_and_car_1_drives_in_level_1()
    {
        var host = GameSetup.CreateHeadlessHost(seed: 2026);
        host.LoadScene(GameScenes.Store);
        host.Step(2);
        var carousel = host.World.FindObjectOfType<Orvan.Game.Garage.PreviewCar>()!;
        Assert.Equal(0, carousel.next);
        host.Step();
        // Nothing has been bought yet: on a fresh save car 0 is already marked with 1 by the third
        // step, the same value that buying gives car 1 below.
        Assert.Equal(1, host.Settings.GetInt("vehicle0"));

        UiClicks.Click(host, StoreScene.Levels[0].name);
        WaitForScene(host, GameScenes.Level1);
        host.Step(5);
        var car = Manager(host).activeCar!;
        Assert.Equal(Orvan.Game.Vehicle.CarModels.All[0].Name + "(Clone)", car.Name);
        var driver = new RoadDriver(host, car);
        // Stops at 20 coins, after 3600 frames, or when the car is destroyed. The drive is not
        // taken up again in another level, so a car lost before 20 coins fails the assertion
        // below.
        for (int frame = 0; frame < 60 * 60 && host.Settings.GetInt("coins") < 20 && !car.IsDestroyed; frame++)
        {
            driver.Step();
            host.Step();
        }
        driver.Stop();
        int coins = host.Settings.GetInt("coins");
        Assert.True(coins >= 20, $"the drive earned only {coins} coins");

        host.Input.Hold(KeyCode.Q);
        host.Step();
        host.Input.Release(KeyCode.Q);
        WaitForScene(host, GameScenes.Store);
        Assert.Equal(coins, host.Settings.GetInt("coins"));

        // 3500 credits less the 75 the video will bring.
        host.Settings.SetInt("credits", 3500 - Ads.VideoReward);
        UiClicks.Click(host, GarageScreen.NextButton);
        Assert.Equal(1, host.World.FindObjectOfType<Orvan.Game.Garage.PreviewCar>()!.next);
        // The video button may not be clickable at once, so the click waits until it is
        // interactable.
        host.StepUntil(() => host.World.Find(GarageScreen.VideoButton)!.GetComponent<Button>()!.interactable, 600);
        UiClicks.Click(host, GarageScreen.VideoButton);
        // The balance goes from 3425 to exactly 3500 when the reward of 75 arrives; the purchase
        // below then has to bring it to 0, which pins the price of car 1 at 3500.
        host.StepUntil(() => host.Settings.GetInt("credits") == 3500, 60 * 60);
        UiClicks.Click(host, GarageScreen.BuyButton);
        Assert.Equal(0, host.Settings.GetInt("credits"));
        Assert.Equal(1, host.Settings.GetInt("vehicle1"));
        host.Step();
        UiClicks.Click(host, GarageScreen.DriveButton);
        Assert.Equal(1, host.Settings.GetInt("vehicle"));

        UiClicks.Click(host, StoreScene.Levels[0].name);
        WaitForScene(host, GameScenes.Level1);
        host.Step(5);
        car = Manager(host).activeCar!;
        // The index saved by the drive button picks the model, so the level must now spawn entry 1
        // of the list where it spawned entry 0 before.
        Assert.Equal(Orvan.Game.Vehicle.CarModels.All[1].Name + "(Clone)", car.Name);
        var from = car.Transform.Position;
        driver = new RoadDriver(host, car);
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            driver.Step();
            host.Step();
        }
        driver.Stop();
        // This is the straight line from start to end, not the path driven, so circling on the
        // spot for the 600 frames would not pass.
        Assert.True(System.Numerics.Vector3.Distance(from, car.Transform.Position) > 30f, "car 1 drives off");
    }
}
