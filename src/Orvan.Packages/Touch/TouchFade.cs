using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;

namespace Orvan.Packages.Touch;

/// <summary>
/// Shown or hidden, with the alpha easing toward the wanted state over an animation time.
/// Fades run on unscaled time, so controls still appear and vanish while the game is paused.
/// </summary>
[Serializable]
internal struct TouchFade
{
    public bool Shown;
    public float Alpha;
    private float ratePerSecond;

    public static TouchFade Visible => new() { Shown = true, Alpha = 1f };

    public static TouchFade Invisible => new() { Shown = false, Alpha = 0f };

    public void Show(float animTime) => Set(true, animTime);

    public void Hide(float animTime) => Set(false, animTime);

    public void Advance(float unscaledDeltaTime)
    {
        float target = Shown ? 1f : 0f;
        Alpha = ratePerSecond > 0f ? Mathx.MoveTowards(Alpha, target, ratePerSecond * unscaledDeltaTime) : target;
    }

    private void Set(bool shown, float animTime)
    {
        RequireAnimTime(animTime);
        Shown = shown;
        if (animTime == 0f)
        {
            Alpha = shown ? 1f : 0f;
            ratePerSecond = 0f;
        }
        else
        {
            ratePerSecond = 1f / animTime;
        }
    }

    public static void RequireAnimTime(float animTime)
    {
        if (!(animTime >= 0f) || float.IsInfinity(animTime))
            throw new ArgumentOutOfRangeException(nameof(animTime), $"an animation time is a finite number of seconds, 0 or more, got {animTime}");
    }
}
