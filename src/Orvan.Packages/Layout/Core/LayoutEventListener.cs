using Orvan.Engine.Core;

namespace Orvan.Packages.Layout.Core;

/// <summary>
/// Base of components on the generator's object that take part in a build: after the layout is
/// made, and once every marker is emitted (they may rename or move markers then, before props are
/// placed). Disabled listeners are skipped.
/// </summary>
public abstract class LayoutEventListener : Behaviour
{
    public virtual void OnLayoutMade(LayoutGenerator generator, LayoutModel model) { }

    public virtual void OnLayoutMarkersEmitted(LayoutGenerator generator, LayoutModel model, List<Marker> markers) { }
}
