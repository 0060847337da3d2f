namespace Orvan.Game.City;

/// <summary>A distance band around the city centre and the marker name its house plots get.</summary>
public sealed class SkyscraperRange
{
    /// <summary>Inner edge of the band, in world units from the city centre (included).</summary>
    public float startDistance;

    /// <summary>Outer edge of the band (included).</summary>
    public float endDistance;

    /// <summary>Marker name given to the house markers in the band.</summary>
    public string markerName = "";

    public SkyscraperRange() { }

    public SkyscraperRange(float startDistance, float endDistance, string markerName)
    {
        this.startDistance = startDistance;
        this.endDistance = endDistance;
        this.markerName = markerName;
    }

    public bool Contains(float distance) => startDistance <= distance && distance <= endDistance;

    public override string ToString() => $"{markerName} from {startDistance} to {endDistance}";
}
