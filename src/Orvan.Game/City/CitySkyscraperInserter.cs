using System.Numerics;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;

namespace Orvan.Game.City;

/// <summary>
/// Once the city's markers are out, renames the "House" plots that lie in a distance band around
/// the city centre to that band's marker name, so the theme puts taller buildings there. The
/// first band (in order) that holds a plot's distance wins; plots in no band stay houses.
/// </summary>
public class CitySkyscraperInserter : LayoutEventListener
{
    public const string HouseMarker = "House";

    public SkyscraperRange[] skyscraperRanges = [];

    public override void OnLayoutMarkersEmitted(LayoutGenerator generator, LayoutModel model, List<Marker> markers)
    {
        if (model is not CityLayoutModel city) return;
        var ranges = skyscraperRanges ?? [];
        CheckRanges(ranges);

        Vector3 centre = new Vector3(city.Width * 0.5f * city.CellSize.X, 0f, city.Height * 0.5f * city.CellSize.Y)
            + generator.Transform.Position;
        foreach (var marker in markers)
        {
            if (marker.Name != HouseMarker) continue;
            float distance = Vector3.Distance(marker.Transform.Translation, centre);
            foreach (var range in ranges)
            {
                if (!range.Contains(distance)) continue;
                marker.Name = range.markerName;
                break;
            }
        }
    }

    // Checked before any marker changes, so a bad band leaves the city's markers as they were.
    private static void CheckRanges(SkyscraperRange[] ranges)
    {
        for (int i = 0; i < ranges.Length; i++)
        {
            if (ranges[i] == null)
                throw new InvalidOperationException($"skyscraper range {i} is missing");
            if (string.IsNullOrEmpty(ranges[i].markerName))
                throw new InvalidOperationException($"skyscraper range {i} ({ranges[i].startDistance} to {ranges[i].endDistance}) has no marker name");
        }
    }
}
