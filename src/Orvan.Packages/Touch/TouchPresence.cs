namespace Orvan.Packages.Touch;

/// <summary>
/// Whether the controls are wanted on screen under a <see cref="TouchControlsShown"/> choice: in Auto,
/// since the last touch (or from the start on a touch screen) until the idle time passes. Eases in
/// quickly and out slowly, on unscaled time.
/// </summary>
[Serializable]
internal struct TouchPresence
{
    public const float FadeIn = 0.15f, FadeOut = 0.6f;

    private TouchFade fade;
    private float sinceTouch;
    private bool started;

    public readonly bool Shown => fade.Shown;

    public readonly float Alpha => fade.Alpha;

    public void Advance(TouchControlsShown choice, float idleSeconds, bool touched, bool touchScreen, float unscaledDeltaTime)
    {
        if (!started)
        {
            started = true;
            bool atStart = choice == TouchControlsShown.Always || (choice == TouchControlsShown.Auto && touchScreen);
            fade = atStart ? TouchFade.Visible : TouchFade.Invisible;
            sinceTouch = atStart ? 0f : float.PositiveInfinity;
        }
        sinceTouch = touched ? 0f : sinceTouch + unscaledDeltaTime;
        bool wanted = choice switch
        {
            TouchControlsShown.Always => true,
            TouchControlsShown.Never => false,
            _ => sinceTouch < idleSeconds,
        };
        if (wanted != fade.Shown)
        {
            if (wanted) fade.Show(FadeIn);
            else fade.Hide(FadeOut);
        }
        fade.Advance(unscaledDeltaTime);
    }
}
