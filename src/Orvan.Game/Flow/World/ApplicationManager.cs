using Orvan.Engine;

namespace Orvan.Game.Flow;

/// <summary>Quits the application when Escape is let go, or when a button calls Quit.</summary>
public sealed class ApplicationManager : Behaviour
{
    public void Quit() => World.Quit();

    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Escape)) Quit();
    }
}
