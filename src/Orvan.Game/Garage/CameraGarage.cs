using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Garage;

/// <summary>
/// Switches the garage between the view of the car on show and the paint view: the main camera
/// goes orthographic, the colour picker shows, and the listed objects flip their visibility.
/// </summary>
public sealed class CameraGarage : Behaviour
{
    public GameObject? picker;
    public GameObject[] objs = Array.Empty<GameObject>();

    /// <summary>Flips between the normal view and the paint view.</summary>
    public void PaintOn()
    {
        if (Camera.Main(World) is { } camera)
        {
            camera.Orthographic = !camera.Orthographic;
            camera.OrthographicSize = 1.0f;
        }
        picker?.SetActive(!picker.ActiveSelf);
        foreach (var obj in objs)
            obj?.SetActive(!obj.ActiveSelf);
    }

    /// <summary>Leaves the paint view; the listed objects stay as they are.</summary>
    public void PaintOff()
    {
        if (Camera.Main(World) is { } camera)
        {
            camera.Orthographic = false;
            camera.OrthographicSize = 1.0f;
        }
        picker?.SetActive(false);
    }
}
