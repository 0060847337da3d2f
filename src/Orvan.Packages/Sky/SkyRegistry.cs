using Orvan.Engine.Core;

namespace Orvan.Packages.Sky;

/// <summary>The live skies of a world, in the order they came to life, so lamps find theirs without searching the scene.</summary>
internal sealed class SkyRegistry
{
    private readonly List<DayNightSky> skies = new();

    public static SkyRegistry Of(World world) => world.Systems.Get(_ => new SkyRegistry());

    public static SkyRegistry? Find(World world) => world.Systems.Find<SkyRegistry>();

    public void Add(DayNightSky sky)
    {
        if (!skies.Contains(sky)) skies.Add(sky);
    }

    public void Remove(DayNightSky sky) => skies.Remove(sky);

    public DayNightSky? First() => skies.Count > 0 ? skies[0] : null;
}
