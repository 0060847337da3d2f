using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;

namespace Orvan.Desktop.Tests;

public class PressLatchTests
{
    [Fact]
    public void A_tap_released_before_the_poll_reads_held_for_one_frame_and_clicks_a_button()
    {
        var host = new HeadlessHost();
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        var go = host.World.CreateObject("OK", canvas.Transform);
        go.AddComponent<UiRect>().Anchor(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 60));
        go.AddComponent<Image>();
        int clicks = 0;
        go.AddComponent<Button>().onClick.AddListener(() => clicks++);
        host.Step();
        var centre = UiRect.On(go).ScreenRect!.Value.Center;
        host.Input.SetMouse(new Vector2(centre.X, host.World.Screen.Height - centre.Y));
        host.Step();

        // The press was seen between two drawing steps, the release came before the frame's poll.
        var latch = new PressLatch(1);
        latch.See(0);
        foreach (bool held in new[] { latch.Take(0, heldNow: false), latch.Take(0, heldNow: false) })
        {
            if (held) host.Input.PressMouse(0);
            else host.Input.ReleaseMouse(0);
            host.Step();
        }
        Assert.Equal(1, clicks);

        // A button held across polls stays held; nothing seen and nothing held reads as up.
        Assert.True(latch.Take(0, heldNow: true));
        Assert.False(latch.Take(0, heldNow: false));
    }
}
