using Orvan.Engine.Core;

namespace Orvan.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera. Spatial sources are attenuated by their distance
/// to the listener enabled most recently and panned by its right-hand side.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => AudioSystem.Of(World).AddListener(this);

    protected internal override void OnDisable() => AudioSystem.Of(World).RemoveListener(this);
}
