using Orvan.Engine.Core;

namespace Orvan.Packages.Layout.Core;

/// <summary>
/// Base of components on the generator's object told when a build is complete (every prop
/// placed) and when the built layout is destroyed. A disabled listener is told nothing, which
/// is how a cloned generator (a minimap copy) keeps its copies of the game's listeners quiet.
/// </summary>
public abstract class LayoutBuildListener : Behaviour
{
    /// <summary>Lower runs first; ties keep component order. Waypoints are laid before anyone reads them.</summary>
    public virtual int BuildListenerOrder => 0;

    public virtual void OnPostLayoutBuild(LayoutGenerator generator, LayoutModel model) { }

    public virtual void OnLayoutDestroyed(LayoutGenerator generator) { }
}
