namespace Orvan.Engine.Audio;

/// <summary>
/// One accepted request to play a clip, as the audio system logs it: which clip, on the source of
/// which object, at what volume (source volume times the one-shot scale) and pitch, and how.
/// </summary>
public readonly record struct PlayRequest(
    string ClipName,
    string SourceName,
    float Volume,
    float Pitch,
    bool Loop,
    bool OneShot,
    int Frame);
