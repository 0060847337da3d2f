/*
 * Builds the gems and time capsules that a challenge scene places along its course. Gem and
 * TimeCapsule each make a still root object holding the tag and trigger sphere, with a visible
 * model as its child. PickupSpin sits on that model, so the turning and bobbing never move the
 * trigger. Meshes are built on first use and then shared, along with the materials, between
 * pickups of the same kind.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Challenges;
using Orvan.Game.Content.City;

namespace Orvan.Game.Scenes.Challenges;

/// <summary>
/// The things a challenge is played for: glowing gems tagged "Pickup" and time capsules tagged
/// "Time", each a trigger a little bigger than it looks, turning and bobbing so it catches the eye.
/// </summary>
public static class ChallengePickups
{
    /// <summary>
    /// With the car course's usual heights of 1.2 for gems and 1.4 for capsules, both spheres reach
    /// 0.4 below the ground, so a low car still touches them.
    /// </summary>
    public const float GemRadius = 1.6f, CapsuleRadius = 1.8f;

    private static readonly Material gemMaterial = new Material("Gem", Color.FromHex("#35f2a0")) { Emission = Color.FromHex("#0f8a55") }.MakeReadOnly();
    private static readonly Material capsuleMaterial = new Material("Time capsule", Color.FromHex("#5cc8ff")) { Emission = Color.FromHex("#1d5f99") }.MakeReadOnly();
    private static readonly Material capMaterial = new Material("Time capsule caps", Color.FromHex("#f2f4f7")) { Emission = Color.FromHex("#3a3f47") }.MakeReadOnly();

    private static readonly Lazy<Mesh> gem = new(() =>
    {
        var b = new CityMeshBuilder();
        b.Blob(Vector3.Zero, new Vector3(0.55f, 0.8f, 0.55f), Color.White);
        return b.Build("Gem").MakeReadOnly();
    });

    private static readonly Lazy<Mesh> capsule = new(() =>
    {
        var b = new CityMeshBuilder();
        b.Prism(new Vector3(0, -0.45f, 0), 0.9f, 0.32f, 0.32f, 8, Color.White);
        return b.Build("Time capsule").MakeReadOnly();
    });

    /// <summary>
    /// The end pieces meet the body exactly: the lower one spans -0.62 to -0.45, the upper 0.45 to
    /// 0.62, and a small tapered tip sits on top.
    /// </summary>
    private static readonly Lazy<Mesh> caps = new(() =>
    {
        var b = new CityMeshBuilder();
        b.Prism(new Vector3(0, -0.62f, 0), 0.17f, 0.4f, 0.4f, 8, Color.White);
        b.Prism(new Vector3(0, 0.45f, 0), 0.17f, 0.4f, 0.4f, 8, Color.White);
        b.Prism(new Vector3(0, 0.62f, 0), 0.1f, 0.12f, 0.06f, 6, Color.White);
        return b.Build("Time capsule caps").MakeReadOnly();
    });

    /// <summary>
    /// Adds exactly one direct child to the parent. CarChallengeScene counts those children to
    /// decide how many gems remain to be placed, so the model must stay under the gem itself.
    /// </summary>
    public static GameObject Gem(World world, Transform parent, Vector3 at)
    {
        var go = world.CreateObject("Gem", parent);
        go.Tag = VehicleCamera.PickupTag;
        go.Transform.Position = at;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = GemRadius;
        trigger.IsTrigger = true;
        var model = world.CreateObject("Gem model", go.Transform);
        Show(model, gem.Value, gemMaterial);
        var spin = model.AddComponent<PickupSpin>();
        spin.degreesPerSecond = 90f;
        return go;
    }

    public static GameObject TimeCapsule(World world, Transform parent, Vector3 at)
    {
        var go = world.CreateObject("Time capsule", parent);
        go.Tag = VehicleCamera.TimeTag;
        go.Transform.Position = at;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = CapsuleRadius;
        trigger.IsTrigger = true;
        var model = world.CreateObject("Time capsule model", go.Transform);
        // The lean is kept while turning because PickupSpin rotates about the world's vertical;
        // the caps, being children, follow.
        model.Transform.LocalRotation = Rotations.Euler(0, 0, 25);
        Show(model, capsule.Value, capsuleMaterial);
        var ends = world.CreateObject("Caps", model.Transform);
        Show(ends, caps.Value, capMaterial);
        var spin = model.AddComponent<PickupSpin>();
        spin.degreesPerSecond = -60f;
        return go;
    }

    private static void Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = [material];
    }
}

/// <summary>Turns a pickup about the vertical and bobs it up and down.</summary>
public sealed class PickupSpin : Behaviour
{
    public float degreesPerSecond = 90f;
    public float bobHeight = 0.25f;
    private Vector3 rest;
    private float phase;

    protected override void Start()
    {
        rest = Transform.LocalPosition;
        // Taken from the world position so that neighbours bob out of step: 10 m apart in X gives
        // 3.7 radians.
        phase = Transform.Position.X * 0.37f + Transform.Position.Z * 0.11f;
    }

    protected override void Update()
    {
        Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.DeltaTime, Space.World);
        // Set from the resting position rather than added up, so the bob cannot drift; one cycle
        // takes about 2.6 seconds.
        Transform.LocalPosition = rest + new Vector3(0, MathF.Sin(Time.Time * 2.4f + phase) * bobHeight, 0);
    }
}
