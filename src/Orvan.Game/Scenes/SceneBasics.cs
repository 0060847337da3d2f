/*
 * Creates a scene's tagged main camera and its directional sun, and returns each component so the
 * caller can override the defaults, as MenuScene does with the field of view and the sun's angle.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;

namespace Orvan.Game.Scenes;

/// <summary>What every scene of the game starts from: the main camera and the daylight.</summary>
public static class SceneBasics
{
    public static Camera AddMainCamera(Scene scene, Vector3 position, Vector3 eulerAngles)
    {
        var go = scene.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = position;
        go.Transform.EulerAngles = eulerAngles;
        var camera = go.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.FarClipPlane = 1500f;
        return camera;
    }

    public static Light AddSun(Scene scene)
    {
        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 1.1f;
        sun.Transform.Rotation = Rotations.Euler(50, -30, 0);
        // The render settings hold one sun, so a second call replaces the first light here while
        // its object stays in the scene.
        RenderWorld.Of(scene.World).Settings.Sun = sun;
        return sun;
    }
}
