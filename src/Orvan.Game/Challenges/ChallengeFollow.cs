using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Game.Challenges;

/// <summary>The camera moves both challenge rigs share: the arm behind the vehicle and the jump to a fixed view.</summary>
public static class ChallengeFollow
{
    /// <summary>The first hit along the direction on the listed layers, within reach; the reach when nothing is hit.</summary>
    public static float LineOfSight(World world, Vector3 from, Vector3 direction, float reach, int layerMask)
    {
        if (layerMask == 0 || !(reach > 0)) return reach;
        return Physics.Raycast(world, from, direction, out var hit, reach, layerMask) ? hit.Distance : reach;
    }

    /// <summary>Puts the camera on its arm: from the pivot straight back along its own view, as far as the line of sight allows.</summary>
    public static void Arm(Transform camera, Vector3 pivot, Func<Vector3, Vector3, float> lineOfSight)
    {
        var back = Vector3.Transform(new Vector3(0, 0, -1), camera.Rotation);
        camera.Position = pivot + back * lineOfSight(pivot, back);
    }

    /// <summary>At the view's position at once, turning toward its rotation by ten times the frame time.</summary>
    public static void FixedView(Transform camera, Transform? view, float deltaTime)
    {
        if (view == null || view.IsDestroyed) return;
        camera.Position = view.Position;
        float t = MathF.Min(deltaTime * 10f, 1f);
        camera.Rotation = Quaternion.Normalize(Quaternion.Lerp(camera.Rotation, view.Rotation, t));
    }
}
