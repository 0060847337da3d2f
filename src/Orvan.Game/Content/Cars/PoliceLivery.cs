using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.Cars;

/// <summary>
/// The patrol car's dress over the standard shell: black paint, white doors and roof, and a
/// light bar across the roof with a red lamp on the left and a blue one on the right. The lamps'
/// lit and dark materials are shared by every patrol car; the siren swaps between them.
/// </summary>
public static class PoliceLivery
{
    public static readonly Color Black = Color.FromHex("#15171b");
    public static readonly Color White = Color.FromHex("#f2f3f5");

    public static readonly Material RedLit = new Material("Siren red lit", Color.FromHex("#ff2a2a")) { Emission = Color.FromHex("#ff1a1a") }.MakeReadOnly();
    public static readonly Material RedDark = new Material("Siren red", Color.FromHex("#5a1010")).MakeReadOnly();
    public static readonly Material BlueLit = new Material("Siren blue lit", Color.FromHex("#2f6bff")) { Emission = Color.FromHex("#1f5cff") }.MakeReadOnly();
    public static readonly Material BlueDark = new Material("Siren blue", Color.FromHex("#101e52")).MakeReadOnly();

    private static readonly Material white = new Material("Police white", White).MakeReadOnly();
    private static readonly Material barBase = new Material("Light bar", Color.FromHex("#2a2d33")).MakeReadOnly();

    /// <summary>The roof lamps' objects, left (red) and right (blue).</summary>
    public sealed record LightBar(GameObject Red, GameObject Blue);

    public static LightBar Apply(GameObject root)
    {
        CarStyling.Apply(root, CarStyling.Paint(Black, "Police black"));
        var world = root.World;
        var dress = root.Transform.Find("Livery")?.GameObject;
        if (dress != null) world.DestroyImmediate(dress);
        dress = world.CreateObject("Livery", root.Transform);

        // Doors on both sides, just proud of the shell's flanks (1.62 m wide).
        foreach (float side in new[] { -1f, 1f })
            Panel(world, dress, "Door", white, new Vector3(side * 0.816f, 0.11f, -0.22f), new Vector3(0.012f, 0.3f, 2.0f));
        Panel(world, dress, "Roof", white, new Vector3(0, 0.768f, -0.36f), new Vector3(1.18f, 0.02f, 1.0f));

        Panel(world, dress, "LightBar", barBase, new Vector3(0, 0.805f, -0.36f), new Vector3(1.1f, 0.06f, 0.26f));
        var red = Panel(world, dress, "SirenRed", RedDark, new Vector3(-0.28f, 0.865f, -0.36f), new Vector3(0.46f, 0.08f, 0.22f));
        var blue = Panel(world, dress, "SirenBlue", BlueDark, new Vector3(0.28f, 0.865f, -0.36f), new Vector3(0.46f, 0.08f, 0.22f));
        return new LightBar(red, blue);
    }

    private static GameObject Panel(World world, GameObject parent, string name, Material material, Vector3 position, Vector3 size)
    {
        var go = Primitives.Create(world, PrimitiveType.Cube, name);
        // Dress only: a collider here would join the car's body.
        if (go.GetComponent<Collider>() is { } collider) world.DestroyImmediate(collider);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return go;
    }
}
