/*
 * Checks that a toggle reports real changes of its value, shows its checkmark to match, and keeps
 * its wiring when cloned. Setup builds a toggle that is off with a list recording what
 * onValueChanged sends; the tests then click it or set isOn and read that list or the display
 * list.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.UI;

public class ToggleTests
{
    private static (UiFixture ui, Toggle toggle, Image checkmark, List<bool> changes) Setup()
    {
        var ui = new UiFixture();
        var go = ui.Element("ABS", ui.Canvas(), Vector2.Zero, new Vector2(100, 100), new Vector2(40, 40));
        go.AddComponent<Image>();
        var toggle = go.AddComponent<Toggle>();
        var checkmark = ui.World.CreateObject("check", go.Transform).AddComponent<Image>();
        checkmark.UiRect.Stretch(4, 4, 4, 4);
        checkmark.color = Color.Green;
        toggle.graphic = checkmark;
        // Sets the starting value before the recorder is attached, so changes begins empty.
        toggle.SetIsOnWithoutNotify(false);
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        // One frame passes so the toggle is laid out and drawn before a test clicks it or reads
        // the display list.
        ui.Host.Step();
        return (ui, toggle, checkmark, changes);
    }

    [Fact]
    public void Clicking_twice_reports_on_then_off_once_each()
    {
        var (ui, toggle, _, changes) = Setup();
        ui.ClickAt(ui.CentreOf(toggle));
        ui.ClickAt(ui.CentreOf(toggle));

        Assert.Equal([true, false], changes);
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void Setting_the_value_it_has_or_setting_it_quietly_tells_no_one()
    {
        var (_, toggle, _, changes) = Setup();
        toggle.isOn = false;
        toggle.SetIsOnWithoutNotify(true);
        // The quiet call has already made it true, so this assignment changes nothing and raises
        // no event.
        toggle.isOn = true;
        Assert.Empty(changes);

        toggle.isOn = false;
        Assert.Equal([false], changes);
    }

    [Fact]
    public void The_checkmark_is_drawn_only_while_the_toggle_is_on()
    {
        var (ui, toggle, _, _) = Setup();
        // The checkmark is the one green thing in the scene, so its colour is enough to find it.
        Assert.DoesNotContain(ui.Ui.DisplayList.Commands, c => c.Color == Color.Green);

        toggle.isOn = true;
        ui.Host.Step();
        Assert.Contains(ui.Ui.DisplayList.Commands, c => c.Color == Color.Green);
    }

    [Fact]
    public void A_clone_calls_the_handler_of_its_own_copy_not_of_the_original()
    {
        var (ui, toggle, _, _) = Setup();
        var listener = toggle.GameObject.AddComponent<Listener>();
        // The handler's target lives on the toggle's own object, so cloning copies the target as
        // well and the copied event has to point at the new one.
        toggle.onValueChanged.AddListener(listener.UpdateOption);

        Toggle copy = ui.World.Instantiate(toggle);
        copy.isOn = true;

        Assert.Equal(0, listener.Calls);
        Assert.Equal(1, copy.GetComponent<Listener>()!.Calls);
        // The graphic reference is moved over in the same way, to the clone's own child.
        Assert.Same(copy.Transform.GetChild(0).GetComponent<Image>(), copy.graphic);
    }

    /// <summary>
    /// Counts calls per instance, which shows whether the original or the clone was told.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public int Calls;

        public void UpdateOption(bool _) => Calls++;
    }
}
