using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Behaviours;

/// <summary>
/// Asks for renders of the mirror camera on top of what the engine renders by itself: every
/// <see cref="everyFrames"/> frames, starting at <see cref="phase"/>, so two mirrors can take
/// turns (one small picture redrawn at half the frame rate looks the same). Where the picture
/// quality thins the redraws of texture views to every N frames, it asks at most that often,
/// still in turns, so the mirrors never land on the same frame. At high frame rates the turns
/// stretch so each mirror is still redrawn about <see cref="redrawsPerSecond"/> times a second,
/// what every other frame gives at 60 frames a second.
/// </summary>
public sealed class CamRender : Behaviour
{
    public Camera? MLeft;
    public int everyFrames = 1;
    public int phase;
    /// <summary>Redraws a second a mirror keeps to at least; 0 keeps to <see cref="everyFrames"/> whatever the frame rate.</summary>
    public float redrawsPerSecond;

    private float frameSeconds;

    /// <summary>Frames between this mirror's redraws now.</summary>
    public int Every { get; private set; } = 1;

    protected override void Update()
    {
        // Smoothed over about twenty frames, so one slow frame does not reshuffle the turns.
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0 && float.IsFinite(dt)) frameSeconds = frameSeconds <= 0 ? dt : frameSeconds + (dt - frameSeconds) * 0.05f;
        int byRate = redrawsPerSecond > 0 && frameSeconds > 0 ? (int)Math.Min(60f, 1f / (frameSeconds * redrawsPerSecond)) : 1;
        Every = Math.Max(RenderWorld.Of(World).Settings.TextureViewInterval, Math.Max(Math.Max(1, everyFrames), byRate));
        if (MLeft is not { IsDestroyed: false } camera) return;
        if ((Time.FrameCount + phase) % Every == 0) camera.Render();
    }
}
