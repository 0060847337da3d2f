using Orvan.Packages.Layout.Core;

namespace Orvan.Game.Cameras;

/// <summary>
/// Keeps the minimap's copy of the city in step with the real one: a build of the city builds
/// the copy, a destroy destroys the copy's layout. Sits on the city generator's object.
/// </summary>
public class MiniMapRebuilder : LayoutBuildListener
{
    public MiniMapGenerator? miniMap;

    public override void OnPostLayoutBuild(LayoutGenerator generator, LayoutModel model)
    {
        if (miniMap != null) miniMap.BuildMiniMap(generator);
    }

    public override void OnLayoutDestroyed(LayoutGenerator generator)
    {
        if (miniMap != null) miniMap.DestroyDungeon();
    }
}
