using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;

namespace Orvan.Game.Behaviours;

/// <summary>Quits the application when Escape is let go, or when a button calls Quit.</summary>
public sealed class ApplicationManager : Behaviour
{
    public void Quit() => World.Quit();

    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Escape)) Quit();
    }
}
