using System.Numerics;
using Orvan.Engine.Core;

namespace Orvan.Packages.Layout.Themes;

/// <summary>
/// One candidate object for a marker name: a template cloned at the marker, placed with the
/// given probability, optionally guarded by a selection rule and moved by a transform rule.
/// Templates are usually kept inactive in the scene; placed copies are switched on.
/// </summary>
public sealed class ThemeProp
{
    private float probability = 1f;

    public ThemeProp(GameObject template)
    {
        Template = template ?? throw new ArgumentNullException(nameof(template), "a theme prop needs a template object");
    }

    public GameObject Template { get; }

    /// <summary>Chance in [0, 1] that the prop is placed when its turn comes.</summary>
    public float Probability
    {
        get => probability;
        init
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(Probability), value, "a prop's probability must lie in [0, 1]");
            probability = value;
        }
    }

    public SelectorRule? SelectionRule { get; init; }
    public TransformationRule? TransformRule { get; init; }

    /// <summary>When placed, the marker is used up and no later prop (of any theme) goes on it.</summary>
    public bool ConsumeOnAttach { get; init; }

    /// <summary>A fixed local offset applied before the marker's transform (a lamp set back from the kerb).</summary>
    public Matrix4x4 Offset { get; init; } = Matrix4x4.Identity;
}
