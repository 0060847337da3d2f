using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Behaviours;
using Orvan.Game.Traffic;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Traffic;

namespace Orvan.Game.Content.City;

/// <summary>
/// The lights of a crossing or T: a controller with one light unit per side of the tile, named
/// "Light1" (north) to "Light4" (west), each on the stop line of the lane that comes in from its
/// side, with a post on the kerb to the right of that lane and a trigger over the lane before
/// the line. The T's missing side has its direction cleared, so the controller drops its unit.
/// </summary>
public static class CrossingLights
{
    public const string Name = "Crossing lights";
    public const string UnitPrefix = "Light";
    public const float LaneOffset = 2f;
    /// <summary>How far back from the stop line the approach trigger reaches, metres: room to stop from a town speed.</summary>
    public const float ApproachLength = 14f;
    /// <summary>How far back from the asphalt the posts stand on the corner pavement, metres: clear of a car sweeping round the corner.</summary>
    public const float PostBack = 1.3f;

    private static readonly (RoadDirections side, Vector3 outward)[] Sides =
    [
        (RoadDirections.North, Vector3.UnitZ),
        (RoadDirections.East, Vector3.UnitX),
        (RoadDirections.South, -Vector3.UnitZ),
        (RoadDirections.West, -Vector3.UnitX),
    ];

    public static GameObject Template(World world, Transform templates, string marker, float cellSize)
    {
        var joined = RoadPieces.Shape(marker);
        var root = CityProps.Template(world, templates, Name + " (" + marker + ")");
        var controller = root.AddComponent<Orvan.Game.Traffic.Semaphore>();
        controller.TimeSema = Orvan.Game.Traffic.Semaphore.DefaultPhase;
        float half = cellSize * 0.5f, a = RoadPieces.AsphaltHalfWidth(cellSize), k = RoadPieces.KerbHeight;
        var post = CityProps.TrafficPost();
        var lens = CityProps.LampLens();

        for (int i = 0; i < Sides.Length; i++)
        {
            var (side, outward) = Sides[i];
            if ((joined & side) == 0) SetDirection(controller, i + 1, false);
            AddUnit(world, root, i + 1, outward, half, a, k, post, lens, solidPost: true);
        }
        return root;
    }

    /// <summary>
    /// A controller at the junction's middle with one unit for each of the four sides, those
    /// without a way in cleared: for layouts whose junctions are not tiles of the street theme.
    /// </summary>
    public static GameObject AtJunction(World world, Transform parent, Vector3 ground, IReadOnlyList<Vector3> neighbours, float half)
    {
        var root = world.CreateObject(Name, parent);
        root.Transform.Position = ground;
        var controller = root.AddComponent<Orvan.Game.Traffic.Semaphore>();
        controller.TimeSema = Orvan.Game.Traffic.Semaphore.DefaultPhase;
        var post = CityProps.TrafficPost();
        var lens = CityProps.LampLens();
        for (int i = 0; i < Sides.Length; i++)
        {
            var outward = Sides[i].outward;
            bool used = false;
            foreach (var n in neighbours)
            {
                var d = new Vector3(n.X - ground.X, 0, n.Z - ground.Z);
                if (d.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(d), outward) > 0.7f) used = true;
            }
            if (!used) SetDirection(controller, i + 1, false);
            // The yards have no kerbs to keep a pole off the way: these poles are seen, not hit.
            AddUnit(world, root, i + 1, outward, half, half - 1.5f, 0f, post, lens, solidPost: false);
        }
        return root;
    }

    private static void AddUnit(World world, GameObject root, int direction, Vector3 outward, float half, float a, float k, Mesh post, Mesh lens, bool solidPost)
    {
        var heading = -outward;
        var right = new Vector3(heading.Z, 0, -heading.X);
        var unit = world.CreateObject(UnitPrefix + direction, root.Transform);
        unit.Tag = TrafficLightUnit.TriggerTag;
        unit.Layer = 2; // no ray of a driver's obstacle probe stops at a trigger
        unit.Transform.SetLocalPositionAndRotation(outward * half + right * LaneOffset, Rotations.LookRotation(heading, Vector3.UnitY));
        unit.AddComponent<TrafficLightUnit>();
        var zone = unit.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0, 1.2f, -ApproachLength * 0.5f);
        zone.Size = new Vector3(3.4f, 2.4f, ApproachLength);

        // On the kerb at the mouth of the crossing, right of the lane, lamps turned to the oncoming cars.
        var pole = world.CreateObject("Post", unit.Transform);
        pole.Transform.SetLocalPositionAndRotation(new Vector3(a + PostBack - LaneOffset, k, half - a - PostBack), Rotations.Euler(0, 180f, 0));
        CityProps.Show(pole, post, CityMaterials.Plain);
        if (solidPost) CityProps.Solid(pole, new Vector3(-0.1f, 0, -0.1f), new Vector3(0.1f, 3.9f, 0.1f));
        // Solid, but out of the drivers' rays: a pole on the pavement is no wall across the street.
        pole.Layer = 2;
        Lamp(world, pole, lens, CityProps.RedLampName, CityMaterials.RedLamp, 3.67f, Lights.RedState);
        Lamp(world, pole, lens, CityProps.AmberLampName, CityMaterials.AmberLamp, 3.35f, Lights.YellowState);
        Lamp(world, pole, lens, CityProps.GreenLampName, CityMaterials.GreenLamp, 3.03f, Lights.GreenState);
    }

    private static void Lamp(World world, GameObject pole, Mesh lens, string name, Color color, float y, int type)
    {
        var lamp = world.CreateObject(name, pole.Transform);
        lamp.Transform.LocalPosition = new Vector3(0, y, 0.2f);
        lamp.AddComponent<MeshFilter>().Mesh = lens;
        // Not static: the light unit swaps these lamps' materials while the city stands.
        lamp.AddComponent<MeshRenderer>().SharedMaterial = CityMaterials.TrafficLamp(color, type == Lights.RedState);
        var lights = lamp.AddComponent<Lights>();
        lights.Green = type == Lights.GreenState;
        lights.Red = type == Lights.RedState;
        lights.Yelow = type == Lights.YellowState;
        lights.TypeLight = type;
        lights.litMaterial = CityMaterials.TrafficLamp(color, true);
        lights.darkMaterial = CityMaterials.TrafficLamp(color, false);
    }

    private static void SetDirection(Orvan.Game.Traffic.Semaphore controller, int direction, bool used)
    {
        switch (direction)
        {
            case 1: controller.Direction1 = used; break;
            case 2: controller.Direction2 = used; break;
            case 3: controller.Direction3 = used; break;
            default: controller.Direction4 = used; break;
        }
    }
}
