using System.Numerics;

namespace Orvan.Engine.Audio;

/// <summary>
/// Left and right gains of a source heard by a listener. Distance: full volume up to the minimum
/// distance, then falling as minDistance / distance, silent from the maximum distance on. Pan: a
/// sound fully to one side keeps some level in the far ear, as it does in a real room. The blend
/// mixes the flat (1, 1) gains with the spatial ones.
/// </summary>
public static class SpatialGain
{
    private const float FarEarDrop = 0.7f;

    public static (float Left, float Right) Compute(
        Vector3 source, Vector3 listener, Vector3 listenerRight, float blend, float minDistance, float maxDistance)
    {
        if (blend <= 0f) return (1f, 1f);
        Vector3 toSource = source - listener;
        float distance = toSource.Length();

        float attenuation;
        if (distance >= maxDistance) attenuation = 0f;
        else attenuation = minDistance / Math.Max(distance, minDistance);

        float side = distance > 1e-4f ? Math.Clamp(Vector3.Dot(toSource / distance, listenerRight), -1f, 1f) : 0f;
        float left = attenuation * (1f - FarEarDrop * Math.Max(0f, side));
        float right = attenuation * (1f - FarEarDrop * Math.Max(0f, -side));

        float flat = 1f - blend;
        return (flat + blend * left, flat + blend * right);
    }
}
