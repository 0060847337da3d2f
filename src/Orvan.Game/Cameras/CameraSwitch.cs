using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Cameras;

/// <summary>
/// Cycles through a list of cameras on a fixed timer so that exactly one renders at a time, and
/// labels the screen with the active camera's number, counted from 1.
/// </summary>
public sealed class CameraSwitch : Behaviour
{
    private const float DefaultTimeSwitch = 5f;

    public Camera?[] Cam = [];
    /// <summary>Seconds each camera stays active; 0 means 5.</summary>
    public float TimeSwitch;
    [NonSerialized] public int CountCamera;
    [NonSerialized] public int Switch;
    [NonSerialized] public float DownTime;

    protected override void Start()
    {
        if (TimeSwitch == 0f) TimeSwitch = DefaultTimeSwitch;
        DownTime = TimeSwitch;
        Cam ??= [];
        CountCamera = Cam.Length;
        Switch = 0;
        if (CountCamera == 0) return;
        SetOn(0, true);
        for (int k = 1; k < CountCamera; k++) SetOn(k, false);
    }

    protected override void Update()
    {
        if (CountCamera <= 0) return;
        DownTime -= Time.DeltaTime;
        if (DownTime > 0f) return;
        SetOn(Switch, false);
        Switch = Switch + 1 >= CountCamera ? 0 : Switch + 1;
        SetOn(Switch, true);
        DownTime = TimeSwitch;
    }

    protected override void OnGUI()
    {
        if (CountCamera <= 0) return;
        GUI.TextArea(new Rect(10, 10, 100, 40), "Camera: " + (Switch + 1));
    }

    // Only the cameras counted at start are cycled; a slot emptied since is skipped.
    private void SetOn(int index, bool on)
    {
        if (index >= Cam.Length) return;
        var camera = Cam[index];
        if (camera != null && !camera.IsDestroyed) camera.Enabled = on;
    }
}
