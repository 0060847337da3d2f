using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.City;

/// <summary>
/// One world's facade materials. Their windows light with that world's sky, so each world keeps
/// its own copies of the shared looks: a night in one world leaves another's windows dark.
/// </summary>
public sealed class CityFacades
{
    private CityFacades()
    {
        Facade = new Material(CityMaterials.FacadeLook);
        CurtainWall = new Material(CityMaterials.CurtainWallLook);
    }

    public static CityFacades Of(World world) => world.Systems.Get(_ => new CityFacades());

    public Material Facade { get; }

    public Material CurtainWall { get; }

    /// <summary>Lights the windows painted into the facades (at dusk) or puts them out (at dawn).</summary>
    public void LightWindows(bool on)
    {
        var glow = on ? CityMaterials.WindowLight : Color.Black;
        // A city may be built off the main thread while the sky turns.
        lock (Facade)
        {
            Facade.WindowGlow = glow;
            CurtainWall.WindowGlow = Color.Lerp(glow, Color.Black, 0.25f);
        }
    }
}
