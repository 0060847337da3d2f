/*
 * Checks that a modal canvas takes both pointer and key input from the canvases sorted below it,
 * and that they get it back once the modal one is inactive.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.UI;

public class UiModalTests
{
    [Fact]
    public void A_modal_canvas_keeps_the_pointer_and_the_keys_off_the_canvases_under_it_until_it_goes()
    {
        var ui = new UiFixture();
        var screen = ui.Canvas("screen");
        var (under, underClicks) = ui.Button(screen, "under", new Vector2(300, 400));
        // Stands between the other two at the same height, so without the modal dialog it would be
        // the nearest control to the left of "ok".
        var (beside, _) = ui.Button(screen, "beside", new Vector2(640, 400));
        var dialog = ui.Canvas("dialog", sortingOrder: 10);
        dialog.modal = true;
        var (ok, okClicks) = ui.Button(dialog, "ok", new Vector2(980, 400));
        ui.Host.Step();

        ui.ClickAt(ui.CentreOf(under));
        Assert.Equal(0, underClicks());
        ok.Select();
        ui.Tap(KeyCode.LeftArrow); // the buttons under the dialog are not there to go to
        Assert.Same(ok, ui.Ui.Focused);
        ui.Tap(KeyCode.Return);
        Assert.Equal(1, okClicks());

        dialog.GameObject.SetActive(false);
        ui.Host.Step();
        ui.ClickAt(ui.CentreOf(under));
        Assert.Equal(1, underClicks());
        _ = beside;
    }
}
