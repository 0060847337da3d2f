/*
 * Checks that a car's paint takes on part of its own colour as emission at night and returns to
 * black by day and once the behaviour is destroyed. One headless scene passes through night, noon,
 * night and destruction in that order, sharing the same material throughout. The sky's clock is
 * stopped, so the hour changes only where the test sets it.
 */
using Orvan.Engine.Drawing;
using Orvan.Engine.Hosting;
using Orvan.Engine.Rendering;
using Orvan.Game.Behaviours;
using Orvan.Game.Vehicle;
using Orvan.Packages.Sky;

namespace Orvan.Game.Tests.Behaviours;

public class CarPaintAtNightTests
{
    [Fact]
    public void By_night_the_cars_paint_shows_some_of_its_own_colour_and_by_day_and_after_the_scene_none()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var sky = world.CreateObject("sky").AddComponent<DayNightSky>();
        sky.hour = 22f;
        sky.progressTime = false;
        var paint = new Material("paint", new Color(1f, 0.8f, 0.1f));
        var glowing = new Material("lamp paint", Color.White) { Emission = new Color(0.2f, 0.2f, 0.2f) };
        var parked = world.CreateObject("parked car");
        parked.AddComponent<CarFinish>().paint = paint;
        parked.SetActive(false); // the roster's other cars wait inactive
        world.CreateObject("odd car").AddComponent<CarFinish>().paint = glowing;
        var night = sky.GameObject.AddComponent<CarPaintAtNight>();
        host.Step(2);

        // Emission is 0.4 of the paint's colour: 0.8 gives 0.32 and 0.1 gives 0.04.
        Assert.Equal((0.4f, 0.32f, 0.04f), (MathF.Round(paint.Emission.R, 4), MathF.Round(paint.Emission.G, 4), MathF.Round(paint.Emission.B, 4)));
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), glowing.Emission); // its own glow is left alone

        sky.hour = 12f;
        host.Step(2);
        Assert.Equal(Color.Black, paint.Emission);

        sky.hour = 23f;
        host.Step(2);
        // The paint has to glow again here, or the black after the destruction would prove
        // nothing.
        Assert.NotEqual(Color.Black, paint.Emission);
        world.Destroy(night.GameObject);
        host.Step();
        Assert.Equal(Color.Black, paint.Emission);
    }
}
