using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Packages.Layout.Core;

/// <summary>
/// The layout generator on a scene object. It needs a <see cref="LayoutConfig"/> and a matching
/// <see cref="LayoutBuilder"/> on the same object. A build runs, in order: the layout (from the
/// configuration's seed, with the generator's own random source); event listeners' layout hook;
/// the layout's markers; marker emitters; event listeners' all-markers-emitted hook; theme props
/// under the "Layout Items" child; build listeners. Everything a build makes lives under that
/// child, so <see cref="DestroyLayout"/> removes it all. Markers are in world space, offset by the
/// object's position at build time (its rotation and scale are not applied). Settings are public fields, so a clone
/// made with Instantiate keeps its themes, configuration and listeners.
/// </summary>
public sealed class LayoutGenerator : Behaviour
{
    public const string ItemsRootName = "Layout Items";

    /// <summary>The theme graphs tried on every marker, in order. A clone gets its own copy of the list.</summary>
    public List<LayoutTheme> Themes = new();

    // Kept as a setting so a clone's copy of the built items is re-pointed at and cleared by its next build.
    [SerializeField] private GameObject? itemsRoot;

    public LayoutConfig Config => GetComponent<LayoutConfig>()
        ?? throw new InvalidOperationException($"the layout generator on {Name} has no configuration component");

    public LayoutBuilder Builder => GetComponent<LayoutBuilder>()
        ?? throw new InvalidOperationException($"the layout generator on {Name} has no builder component");

    /// <summary>The model of the built layout, or null when nothing is built.</summary>
    public LayoutModel? ActiveModel => GetComponent<LayoutBuilder>()?.Model;

    /// <summary>The markers of the built layout (empty when nothing is built).</summary>
    public IReadOnlyList<Marker> Markers => GetComponent<LayoutBuilder>()?.Markers ?? Array.Empty<Marker>();

    /// <summary>The random source of the current build, handed to rules; null when nothing is built.</summary>
    public LayoutRandom? RandomStream => GetComponent<LayoutBuilder>()?.Random;

    /// <summary>The parent of everything the build made, or null when nothing is built.</summary>
    public Transform? ItemParent => itemsRoot is { IsDestroyed: false } root ? root.Transform : null;

    public bool IsLayoutBuilt => ActiveModel != null || ItemParent != null;

    /// <summary>Props placed by the last build.</summary>
    public int PlacedPropCount { get; private set; }

    /// <summary>
    /// Builds a layout from the configuration, destroying the one built before. A bad
    /// configuration throws before anything is destroyed.
    /// </summary>
    public void Build()
    {
        var config = Config;
        var builder = Builder;
        if (!builder.Accepts(config))
            throw new InvalidOperationException($"{builder.GetType().Name} cannot build from {config.GetType().Name}");
        config.Validate();

        if (IsLayoutBuilt) DestroyLayout();
        var random = new LayoutRandom(config.Seed);
        var model = builder.RunLayout(config, random, Transform.Position);
        Dress(builder, model, random);
    }

    /// <summary>
    /// Dresses a ready-made layout (a hand-made level, a test fixture) as if it had just been
    /// laid out: markers, emitters, listeners and props, drawing from the configuration's seed.
    /// </summary>
    public void Build(LayoutModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var builder = Builder;
        if (!builder.Accepts(model))
            throw new InvalidOperationException($"{builder.GetType().Name} cannot dress a {model.GetType().Name}");

        if (IsLayoutBuilt) DestroyLayout();
        var random = new LayoutRandom(Config.Seed);
        builder.UseModel(model, random, Transform.Position);
        Dress(builder, model, random);
    }

    private void Dress(LayoutBuilder builder, LayoutModel model, LayoutRandom random)
    {
        var listeners = EnabledOnly(GetComponents<LayoutEventListener>());
        foreach (var l in listeners) l.OnLayoutMade(this, model);

        builder.RunMarkers();
        foreach (var emitter in EnabledOnly(GetComponents<MarkerEmitter>())) emitter.EmitMarkers(builder);
        foreach (var l in listeners) l.OnLayoutMarkersEmitted(this, model, builder.MarkerList);

        itemsRoot = World.CreateObject(ItemsRootName, Transform);
        itemsRoot.LeftOutOfCopies = true; // a copy of the generator builds its own
        PlacedPropCount = PropPlacer.Place(World, builder.MarkerList, Themes, model, random, itemsRoot.Transform);

        foreach (var l in BuildListeners()) l.OnPostLayoutBuild(this, model);
    }

    /// <summary>Removes everything the last build made and tells the build listeners; nothing happens when nothing is built.</summary>
    public void DestroyLayout()
    {
        if (!IsLayoutBuilt) return;
        if (itemsRoot is { IsDestroyed: false } root) World.DestroyImmediate(root);
        itemsRoot = null;
        PlacedPropCount = 0;
        GetComponent<LayoutBuilder>()?.Clear();
        foreach (var l in BuildListeners()) l.OnLayoutDestroyed(this);
    }

    /// <summary>
    /// The two rooms furthest apart along the layout's connections when the built layout is a
    /// grid with two or more connected rooms; otherwise an empty array.
    /// </summary>
    public GridCell[] FindFurthestRooms() => ActiveModel is GridLayoutModel grid ? grid.FindFurthestRooms() : Array.Empty<GridCell>();

    /// <summary>Creates an object owned by the current build (under the items root), for listeners that add objects.</summary>
    public GameObject CreateBuildObject(string name, Transform? parent = null)
    {
        var root = ItemParent ?? throw new InvalidOperationException("nothing is built: build objects belong to a build");
        return World.CreateObject(name, parent ?? root);
    }

    private List<LayoutBuildListener> BuildListeners()
    {
        var all = GetComponents<LayoutBuildListener>();
        var live = new List<(LayoutBuildListener listener, int index)>();
        for (int i = 0; i < all.Length; i++)
            if (all[i].Enabled) live.Add((all[i], i));
        live.Sort((a, b) => a.listener.BuildListenerOrder != b.listener.BuildListenerOrder
            ? a.listener.BuildListenerOrder.CompareTo(b.listener.BuildListenerOrder)
            : a.index.CompareTo(b.index));
        return live.ConvertAll(x => x.listener);
    }

    private static List<T> EnabledOnly<T>(T[] components) where T : Behaviour
        => components.Where(c => c.Enabled).ToList();

    /// <summary>Makes a generator object with the given configuration and builder, ready for themes and listeners.</summary>
    public static LayoutGenerator Create<TConfig, TBuilder>(World world, string name, Vector3 position = default)
        where TConfig : LayoutConfig, new() where TBuilder : LayoutBuilder, new()
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<TConfig>();
        go.AddComponent<TBuilder>();
        return go.AddComponent<LayoutGenerator>();
    }
}
