using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.City;

namespace Orvan.Game.Content.Bikes;

/// <summary>
/// The rider: helmet, torso, arms and legs, one mesh per bone so the clips can move them, in a
/// riding suit of the bike's colour. Placed in the bike frame's space (ground at 0, z forward):
/// "Hips" over the seat, "Torso" and its "Head", "ArmL", "ArmR" toward the bars, "LegL", "LegR"
/// to the pegs. The loose body is the same figure as one rigid body, thrown in a crash.
/// </summary>
public static class RiderFigure
{
    public const string Hips = "Hips", Torso = "Torso", Head = "Head", ArmL = "ArmL", ArmR = "ArmR", LegL = "LegL", LegR = "LegR";
    public static readonly Vector3 HipsRest = new(0, 0.93f, -0.2f);
    public static readonly Vector3 TorsoRest = new(22, 0, 0);

    private static readonly Color Skin = Color.FromHex("#2a2a2e"), Boot = Color.FromHex("#141416"), Visor = Color.FromHex("#1d2a3a");

    /// <summary>The animated figure under the frame; the clips are added by the caller.</summary>
    public static GameObject Build(World world, Transform frame, Color suit, Color helmet)
    {
        var rider = world.CreateObject("Rider", frame);
        var hips = Part(world, rider.Transform, Hips, HipsRest, PelvisMesh(suit));
        var torso = Part(world, hips, Torso, new Vector3(0, 0.04f, 0), TorsoMesh(suit));
        torso.LocalRotation = Rotations.Euler(TorsoRest);
        var head = Part(world, torso, Head, new Vector3(0, 0.6f, 0.02f), HelmetMesh(helmet));
        head.LocalRotation = Rotations.Euler(-22, 0, 0);
        Part(world, torso, ArmL, new Vector3(-0.21f, 0.5f, 0), ArmMesh(suit, -1));
        Part(world, torso, ArmR, new Vector3(0.21f, 0.5f, 0), ArmMesh(suit, 1));
        Part(world, hips, LegL, new Vector3(-0.13f, 0, 0.02f), LegMesh(suit, -1));
        Part(world, hips, LegR, new Vector3(0.13f, 0, 0.02f), LegMesh(suit, 1));
        return rider;
    }

    /// <summary>The rider as one rigid body in a sprawled pose, inactive until a crash shows it.</summary>
    public static GameObject BuildLoose(World world, Transform frame, Color suit, Color helmet)
    {
        var loose = world.CreateObject("Rider loose body", frame);
        loose.Transform.LocalPosition = HipsRest;
        var b = new CityMeshBuilder();
        b.BoxAt(new Vector3(0, 0.25f, 0), new Vector3(0.38f, 0.55f, 0.24f), suit);
        b.BoxAt(new Vector3(0, 0.62f, 0), new Vector3(0.28f, 0.3f, 0.3f), helmet);
        b.BoxAt(new Vector3(0, 0.62f, 0.13f), new Vector3(0.22f, 0.12f, 0.06f), Visor);
        MeshParts.Beam(b, new Vector3(-0.2f, 0.45f, 0), new Vector3(-0.55f, 0.7f, 0.15f), 0.1f, 0.1f, suit);
        MeshParts.Beam(b, new Vector3(0.2f, 0.45f, 0), new Vector3(0.5f, 0.15f, 0.25f), 0.1f, 0.1f, suit);
        MeshParts.Beam(b, new Vector3(-0.1f, -0.02f, 0), new Vector3(-0.25f, -0.75f, -0.1f), 0.14f, 0.14f, suit);
        MeshParts.Beam(b, new Vector3(0.1f, -0.02f, 0), new Vector3(0.3f, -0.7f, 0.2f), 0.14f, 0.14f, suit);
        MeshParts.Show(loose, b.Build("Rider loose body"), CityMaterials.Plain);
        var body = loose.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.AngularDrag = 0.4f;
        var trunk = loose.AddComponent<BoxCollider>();
        trunk.Center = new Vector3(0, 0.2f, 0);
        trunk.Size = new Vector3(0.4f, 0.8f, 0.3f);
        var legs = loose.AddComponent<BoxCollider>();
        legs.Center = new Vector3(0, -0.4f, 0.05f);
        legs.Size = new Vector3(0.45f, 0.7f, 0.3f);
        var skull = loose.AddComponent<SphereCollider>();
        skull.Center = new Vector3(0, 0.62f, 0);
        skull.Radius = 0.16f;
        loose.SetActive(false);
        return loose;
    }

    private static Transform Part(World world, Transform parent, string name, Vector3 at, Mesh mesh)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        MeshParts.Show(go, mesh, CityMaterials.Plain);
        return go.Transform;
    }

    private static Mesh PelvisMesh(Color suit)
    {
        var b = new CityMeshBuilder();
        b.BoxAt(new Vector3(0, 0.02f, 0), new Vector3(0.36f, 0.16f, 0.26f), suit);
        return b.Build("Rider pelvis");
    }

    private static Mesh TorsoMesh(Color suit)
    {
        var b = new CityMeshBuilder();
        b.BoxAt(new Vector3(0, 0.28f, 0), new Vector3(0.36f, 0.5f, 0.24f), suit);
        b.BoxAt(new Vector3(0, 0.3f, -0.13f), new Vector3(0.3f, 0.3f, 0.04f), Color.Lerp(suit, Color.White, 0.55f)); // back panel
        b.BoxAt(new Vector3(0, 0.5f, 0), new Vector3(0.44f, 0.1f, 0.22f), Color.Lerp(suit, Color.Black, 0.3f)); // shoulders
        return b.Build("Rider torso");
    }

    private static Mesh HelmetMesh(Color helmet)
    {
        var b = new CityMeshBuilder();
        b.Blob(new Vector3(0, 0.1f, 0), new Vector3(0.16f, 0.17f, 0.18f), helmet);
        b.BoxAt(new Vector3(0, 0.06f, 0.0f), new Vector3(0.27f, 0.2f, 0.3f), helmet);
        b.BoxAt(new Vector3(0, 0.1f, 0.14f), new Vector3(0.22f, 0.08f, 0.05f), Visor);
        b.BoxAt(new Vector3(0, 0.21f, -0.02f), new Vector3(0.04f, 0.05f, 0.3f), Color.White); // stripe
        return b.Build("Rider helmet");
    }

    // Upper arm and forearm reaching forward and down to the handlebar grip; side -1 left, 1 right.
    private static Mesh ArmMesh(Color suit, int side)
    {
        var b = new CityMeshBuilder();
        var elbow = new Vector3(side * 0.05f, -0.2f, 0.22f);
        var grip = new Vector3(side * 0.08f, -0.28f, 0.52f);
        MeshParts.Beam(b, Vector3.Zero, elbow, 0.11f, 0.11f, suit);
        MeshParts.Beam(b, elbow, grip, 0.1f, 0.1f, suit);
        b.BoxAt(grip, new Vector3(0.1f, 0.1f, 0.1f), Skin);
        return b.Build("Rider arm");
    }

    // Thigh forward along the tank and shin down to the peg, with the boot.
    private static Mesh LegMesh(Color suit, int side)
    {
        var b = new CityMeshBuilder();
        var knee = new Vector3(side * 0.06f, -0.06f, 0.42f);
        var ankle = new Vector3(side * 0.04f, -0.5f, 0.22f);
        MeshParts.Beam(b, Vector3.Zero, knee, 0.15f, 0.15f, suit);
        MeshParts.Beam(b, knee, ankle, 0.12f, 0.12f, suit);
        b.BoxAt(ankle + new Vector3(0, -0.04f, 0.06f), new Vector3(0.11f, 0.1f, 0.24f), Boot);
        return b.Build("Rider leg");
    }
}
