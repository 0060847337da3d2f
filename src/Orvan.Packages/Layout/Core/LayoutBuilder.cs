using System.Numerics;
using Orvan.Engine.Core;

namespace Orvan.Packages.Layout.Core;

/// <summary>
/// Lays out one kind of layout from its configuration and emits the markers of it. A component on
/// the generator's object next to the matching configuration. Marker emitters add their own
/// markers through <see cref="EmitMarker"/>.
/// </summary>
public abstract class LayoutBuilder : Component
{
    private readonly List<Marker> markers = new();
    private int nextMarkerId;

    /// <summary>The model of the current build, or null before the first build and after destroy.</summary>
    public LayoutModel? Model { get; private set; }

    /// <summary>The random source of the current build.</summary>
    public LayoutRandom? Random { get; private set; }

    /// <summary>Every marker of this build, in emission order; ids are unique within a build.</summary>
    public IReadOnlyList<Marker> Markers => markers;

    internal List<Marker> MarkerList => markers;

    /// <summary>Adds a marker with the next id of this build.</summary>
    public Marker EmitMarker(string markerName, Matrix4x4 transform, IntVector gridPosition, int cellId)
    {
        if (Model == null) throw new InvalidOperationException("markers can only be emitted while a layout is being built");
        var marker = new Marker(nextMarkerId++, markerName, transform, gridPosition, cellId);
        markers.Add(marker);
        return marker;
    }

    /// <summary>Builds the model from the configuration, drawing from the random source only.</summary>
    protected abstract LayoutModel BuildLayout(LayoutConfig config, LayoutRandom random);

    /// <summary>Emits this layout's own markers over the model, in a fixed order.</summary>
    protected abstract void EmitLayoutMarkers(LayoutModel model, Vector3 origin);

    /// <summary>Whether this builder can use the configuration (the right kind of config).</summary>
    public abstract bool Accepts(LayoutConfig config);

    /// <summary>Whether this builder can dress a ready-made model (the right kind of model).</summary>
    public abstract bool Accepts(LayoutModel model);

    internal LayoutModel RunLayout(LayoutConfig config, LayoutRandom random, Vector3 origin)
    {
        var model = BuildLayout(config, random);
        UseModel(model, random, origin);
        return model;
    }

    internal void UseModel(LayoutModel model, LayoutRandom random, Vector3 origin)
    {
        markers.Clear();
        nextMarkerId = 0;
        Random = random;
        model.Origin = origin;
        Model = model;
    }

    internal void RunMarkers() => EmitLayoutMarkers(Model!, Model!.Origin);

    internal void Clear()
    {
        markers.Clear();
        Model = null;
        Random = null;
    }
}
