using Orvan.Engine;

namespace Orvan.Game.Flow;

/// <summary>Asks for one more render of the mirror camera every frame, on top of what the engine renders by itself.</summary>
public sealed class CamRender : Behaviour
{
    public Camera? MLeft;

    protected override void Update()
    {
        if (MLeft is { IsDestroyed: false }) MLeft.Render();
    }
}
