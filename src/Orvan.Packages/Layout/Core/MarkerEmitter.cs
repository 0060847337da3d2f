using Orvan.Engine;

namespace Orvan.Packages.Layout;

/// <summary>
/// Base of components on the generator's object that add markers of their own after the layout's
/// markers and before props are placed, through the builder's EmitMarker. Disabled ones are skipped.
/// </summary>
public abstract class MarkerEmitter : Behaviour
{
    public abstract void EmitMarkers(DungeonBuilder builder);
}
