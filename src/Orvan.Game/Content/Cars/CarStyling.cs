using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.Cars;

/// <summary>
/// Dresses an assembled car rig: the shell and tyres replace the two plain body boxes and the
/// sphere wheel models, and a shade lies under the body. The collision shape is untouched.
/// </summary>
public static class CarStyling
{
    private static readonly Material glass = new Material("Car glass", new Color(0.12f, 0.16f, 0.22f)).MakeReadOnly();
    private static readonly Material trim = new Material("Car trim", Color.FromHex("#1b1d21")).MakeReadOnly();
    private static readonly Material headLamp = new Material("Head lamp", Color.FromHex("#fff6d8")) { Emission = Color.FromHex("#fff1c0") }.MakeReadOnly();
    private static readonly Material tailLamp = new Material("Tail lamp", Color.FromHex("#c81e1e")) { Emission = Color.FromHex("#8a1010") }.MakeReadOnly();
    private static readonly Material rubber = new Material("Tyre", Color.FromHex("#202124")).MakeReadOnly();
    private static readonly Material rim = new Material("Rim", Color.FromHex("#b9bec6")).MakeReadOnly();

    public static Material Paint(Color color, string name = "Car paint") => new(name, color);

    /// <summary>The coupé's shell with the shared glass and rims.</summary>
    public static void Apply(GameObject root, Material paint) => Apply(root, paint, CarBodyMesh.Shared, glass, rim);

    /// <summary>A shell of its own, with the car's own glass and rim materials (what the paint shop recolours).</summary>
    public static void Apply(GameObject root, Material paint, Mesh shellMesh, Material glassMaterial, Material rimMaterial)
    {
        foreach (Transform child in root.Transform.Children.ToArray())
            if (child.Name == "Body" && child.GameObject.GetComponent<MeshRenderer>() is { } box)
                box.Enabled = false;

        var shell = root.Transform.Find("Shell")?.GameObject ?? root.World.CreateObject("Shell", root.Transform);
        shell.Transform.LocalPosition = Vector3.Zero;
        shell.Transform.LocalRotation = Quaternion.Identity;
        (shell.GetComponent<MeshFilter>() ?? shell.AddComponent<MeshFilter>()).Mesh = shellMesh;
        var renderer = shell.GetComponent<MeshRenderer>() ?? shell.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [paint, glassMaterial, trim, headLamp, tailLamp];

        foreach (var suffix in new[] { "FL", "FR", "RL", "RR" })
        {
            var model = root.Transform.Find("wheel" + suffix)?.Find("model" + suffix);
            if (model == null) continue;
            if (model.GameObject.GetComponent<MeshFilter>() is { } filter) filter.Mesh = TyreMesh.Shared;
            if (model.GameObject.GetComponent<MeshRenderer>() is { } wheelRenderer) wheelRenderer.SharedMaterials = [rubber, rimMaterial];
        }
        CarShade.Fit(root, shellMesh.Bounds);
    }
}
