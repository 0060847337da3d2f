namespace Orvan.Engine.Rendering;

/// <summary>What a camera does to its picture before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Paint the world's sky gradient (RenderSettings) and clear depth.</summary>
    Skybox,
    /// <summary>Fill with the camera's background colour and clear depth.</summary>
    SolidColor,
    /// <summary>Keep the colours (of cameras drawn before), clear only depth: overlays such as a car in front of a map.</summary>
    DepthOnly,
    /// <summary>Keep colours and depth.</summary>
    Nothing,
}
