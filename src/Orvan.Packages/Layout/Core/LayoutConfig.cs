using Orvan.Engine.Core;

namespace Orvan.Packages.Layout.Core;

/// <summary>
/// The settings a layout is built from, as a component on the generator's object. The same seed
/// and settings always give the same layout. Settings are public fields so a clone keeps them.
/// </summary>
public abstract class LayoutConfig : Component
{
    /// <summary>The seed of the generator's own random source for the next build.</summary>
    public uint Seed;

    /// <summary>Throws with a message naming the first bad setting; called before anything is destroyed.</summary>
    public abstract void Validate();

    protected static void Require(bool ok, string message)
    {
        if (!ok) throw new InvalidOperationException($"{message}");
    }
}
