using Orvan.Engine.Core;

namespace Orvan.Packages.Layout.Core;

/// <summary>
/// Base of components on the generator's object that add markers of their own after the layout's
/// markers and before props are placed, through the builder's EmitMarker. Disabled ones are skipped.
/// </summary>
public abstract class MarkerEmitter : Behaviour
{
    public abstract void EmitMarkers(LayoutBuilder builder);
}
