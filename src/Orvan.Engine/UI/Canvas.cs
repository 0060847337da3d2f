using System.Numerics;
using Orvan.Engine.Core;

namespace Orvan.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>Reference pixels are screen pixels times <see cref="Canvas.scaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>Reference pixels grow and shrink with the screen against the reference resolution.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a screen-space overlay of UI elements. Its children lay themselves out in reference
/// pixels inside the whole screen; canvases draw in ascending sorting order, so a higher order is on top.
/// A canvas below another canvas only groups: it draws within its root canvas, and disabling it hides its contents.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private Vector2 referenceResolutionValue = new(1280, 720);
    [SerializeField] private float matchValue;
    [SerializeField] private float scaleFactorValue = 1f;

    public int sortingOrder;

    /// <summary>
    /// A modal canvas (a dialog) takes the pointer and the focus for itself: while it shows, the
    /// canvases under it still draw but none of their controls can be clicked or reached by the keys.
    /// </summary>
    public bool modal;

    /// <summary>
    /// Drawn after the immediate-mode GUI rather than before it, so a menu shown over a driving
    /// screen covers the dials and the map the GUI draws.
    /// </summary>
    public bool drawOverGui;

    /// <summary>The control the first navigation key focuses while this is the topmost canvas; empty: its first control.</summary>
    public Selectable? firstSelected;
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout was designed for.</summary>
    public Vector2 referenceResolution
    {
        get => referenceResolutionValue;
        set
        {
            if (!(value.X > 0 && value.Y > 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(referenceResolution), $"a canvas reference resolution must be positive and finite, got {value}");
            referenceResolutionValue = value;
        }
    }

    /// <summary>0 scales with the screen width, 1 with its height, in between blends the two.</summary>
    public float matchWidthOrHeight
    {
        get => matchValue;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(matchWidthOrHeight), $"match width or height must be in 0..1, got {value}");
            matchValue = value;
        }
    }

    /// <summary>Screen pixels per reference pixel in the constant pixel size mode.</summary>
    public float scaleFactor
    {
        get => scaleFactorValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(scaleFactor), $"a canvas scale factor must be positive and finite, got {value}");
            scaleFactorValue = value;
        }
    }

    /// <summary>Screen pixels per reference pixel for a screen of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactorValue;
        // Blending in log space keeps the factor symmetric: twice as wide and half as tall meet at 1.
        float logWidth = MathF.Log2(screenWidth / referenceResolutionValue.X);
        float logHeight = MathF.Log2(screenHeight / referenceResolutionValue.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * matchValue);
    }

    /// <summary>Whether this canvas is a root: no canvas above it in the hierarchy.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;

    protected internal override void OnEnable() => UiSystem.Of(World).AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.Of(World).RemoveCanvas(this);
}
