namespace Orvan.Engine.Core;

/// <summary>The named layer table: 32 numbered layers, some with names.</summary>
public sealed class Layers
{
    private readonly string?[] names = new string?[32];

    public Layers()
    {
        Define(0, "Default");
        Define(1, "TransparentFX");
        Define(2, "Ignore Raycast");
        Define(4, "Water");
        Define(5, "UI");
    }

    public void Define(int number, string name)
    {
        if (number < 0 || number > 31) throw new ArgumentOutOfRangeException(nameof(number), $"layer {number} is not in 0..31");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != number) throw new ArgumentException($"layer name \"{name}\" is already layer {existing}", nameof(name));
        names[number] = name;
    }

    /// <summary>The layer's number, or -1 for an unknown name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>The layer's name, or "" for an unnamed layer.</summary>
    public string LayerToName(int number) => number is >= 0 and <= 31 ? names[number] ?? "" : "";

    /// <summary>A bit mask of the named layers; unknown names are ignored.</summary>
    public int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public const int Everything = ~0;
}
