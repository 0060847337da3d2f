namespace Orvan.Packages.Layout.Themes;

/// <summary>
/// A theme graph: for each marker name, the props tried on such markers, in order. Themes are
/// shared assets: a cloned generator points at the same themes until its list is replaced.
/// </summary>
public sealed class LayoutTheme
{
    private static readonly IReadOnlyList<ThemeProp> none = Array.Empty<ThemeProp>();
    private readonly Dictionary<string, List<ThemeProp>> props = new(StringComparer.Ordinal);
    private readonly List<string> markerNames = new();

    public LayoutTheme(string name) => Name = name;

    public string Name { get; }

    /// <summary>Marker names this theme fills, in the order they were first added.</summary>
    public IReadOnlyList<string> MarkerNames => markerNames;

    /// <summary>Appends a prop to the marker name's list; returns the theme for chaining.</summary>
    public LayoutTheme Add(string markerName, ThemeProp prop)
    {
        if (string.IsNullOrEmpty(markerName)) throw new ArgumentException("a theme entry needs a marker name", nameof(markerName));
        ArgumentNullException.ThrowIfNull(prop);
        if (!props.TryGetValue(markerName, out var list))
        {
            props[markerName] = list = new List<ThemeProp>();
            markerNames.Add(markerName);
        }
        list.Add(prop);
        return this;
    }

    public IReadOnlyList<ThemeProp> GetProps(string markerName)
        => props.TryGetValue(markerName, out var list) ? list : none;

    public override string ToString() => Name;
}
