using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Packages.Touch;

namespace Orvan.Game.Behaviours;

/// <summary>
/// Hides and shows the car's side mirrors on the "DisableMirrors" button: each press gives both
/// mirrors the state in `active` and then flips it, so from the start the first press hides them.
/// </summary>
public sealed class ActivateMirrors : Behaviour
{
    public const string ButtonName = "DisableMirrors";

    public GameObject? lf;
    public GameObject? rt;
    public bool active;

    protected override void Update()
    {
        if (!TouchInput.Of(World).GetButtonDown(ButtonName)) return;
        if (lf is { IsDestroyed: false }) lf.SetActive(active);
        if (rt is { IsDestroyed: false }) rt.SetActive(active);
        active = !active;
    }
}
