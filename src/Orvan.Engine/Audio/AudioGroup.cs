namespace Orvan.Engine.Audio;

/// <summary>The mixer channel a source plays on; each has its own volume under the master volume.</summary>
public enum AudioGroup
{
    /// <summary>Horns, sirens, chimes and the other short sounds.</summary>
    Effects,

    /// <summary>The cars' engine notes.</summary>
    Engine,
}
