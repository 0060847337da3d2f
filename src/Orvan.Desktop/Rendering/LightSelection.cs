using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Picks the lights a camera draws with: the sun (the settings' sun if it is live, else the
/// first live directional light) and the point and spot lights whose reach comes nearest to
/// the camera, at most as many as the shader takes. Street lamps far away drop out first.
/// </summary>
internal static class LightSelection
{
    public static void Fill(FrameLighting into, RenderWorld renderWorld, Vector3 cameraPosition, int maxPoints = LitShaderSource.MaxPointLights)
    {
        var settings = renderWorld.Settings;
        into.Ambient = Rgb(settings.AmbientLight);
        into.FogEnabled = settings.FogEnabled;
        into.FogColor = Rgb(settings.FogColor);
        into.FogStart = settings.FogStart;
        into.FogEnd = settings.FogEnd;
        if (float.IsFinite(settings.DrawDistance))
        {
            // A short draw distance hides its edge in fog, which then ends just short of it.
            into.FogEnabled = true;
            into.FogEnd = MathF.Min(into.FogEnd, settings.DrawDistance * 0.95f);
            into.FogStart = MathF.Min(into.FogStart, into.FogEnd * 0.5f);
        }
        maxPoints = Math.Min(maxPoints, settings.MaxLamps);

        var sun = FindSun(renderWorld);
        into.SunColor = sun == null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        into.SunDirection = sun == null ? -Vector3.UnitY : GlSpace.Direction(Vector3.Normalize(sun.Transform.Forward));

        into.Points.Clear();
        var candidates = into.Candidates;
        candidates.Clear();
        foreach (var light in renderWorld.Lights)
        {
            if (light.Type == LightType.Directional || light.Intensity <= 0 || light.Range <= 0) continue;
            float distance = Vector3.Distance(light.Transform.Position, cameraPosition);
            candidates.Add((MathF.Max(0, distance - light.Range), distance, light));
        }
        candidates.Sort(NearestReachFirst);
        for (int i = 0; i < candidates.Count && i < maxPoints; i++)
            into.Points.Add(ToShader(candidates[i].light));
        candidates.Clear();
    }

    private static readonly Comparison<(float reach, float distance, Light light)> NearestReachFirst =
        static (a, b) => a.reach != b.reach ? a.reach.CompareTo(b.reach) : a.distance.CompareTo(b.distance);

    public static Light? FindSun(RenderWorld renderWorld)
    {
        var chosen = renderWorld.Settings.Sun;
        if (chosen != null && !chosen.IsDestroyed && chosen.Type == LightType.Directional && renderWorld.Lights.Contains(chosen)) return chosen;
        foreach (var light in renderWorld.Lights)
            if (light.Type == LightType.Directional) return light;
        return null;
    }

    private static PointLightData ToShader(Light light)
    {
        var t = light.Transform;
        bool spot = light.Type == LightType.Spot;
        return new PointLightData(
            GlSpace.Point(t.Position),
            light.Range,
            Rgb(light.Color) * light.Intensity,
            spot ? GlSpace.Direction(Vector3.Normalize(t.Forward)) : Vector3.UnitY,
            spot ? MathF.Cos(light.SpotAngle * 0.5f * MathF.PI / 180f) : PointLightData.AllAround);
    }

    private static Vector3 Rgb(Engine.Drawing.Color c) => new(c.R, c.G, c.B);
}
