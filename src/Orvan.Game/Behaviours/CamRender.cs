using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Behaviours;

/// <summary>
/// Asks for renders of the mirror camera on top of what the engine renders by itself: every
/// <see cref="everyFrames"/> frames, starting at <see cref="phase"/>, so two mirrors can take
/// turns (one small picture redrawn at half the frame rate looks the same). Where the picture
/// quality thins the redraws of texture views to every N frames, it asks at most that often,
/// still in turns, so the mirrors never land on the same frame.
/// </summary>
public sealed class CamRender : Behaviour
{
    public Camera? MLeft;
    public int everyFrames = 1;
    public int phase;

    protected override void Update()
    {
        if (MLeft is not { IsDestroyed: false } camera) return;
        int every = Math.Max(RenderWorld.Of(World).Settings.TextureViewInterval, Math.Max(1, everyFrames));
        if ((Time.FrameCount + phase) % every == 0) camera.Render();
    }
}
