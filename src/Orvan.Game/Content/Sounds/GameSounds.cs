using Orvan.Engine.Audio;
using Orvan.Engine.Resources;

namespace Orvan.Game.Content.Sounds;

/// <summary>
/// The game's sounds, synthesized in code at 44100 Hz mono. Clips never change once made, so each
/// is built once per process and shared by every world.
/// </summary>
public static class GameSounds
{
    public const string PoliceHorn = "PoliceHorn";
    public const string CarHorn = "CarHorn";
    public const string Achievo = "Achievo";
    public const string EngineLoopName = "EngineLoop";

    public const int SampleRate = SoundSynth.Rate;

    /// <summary>The engine loop's firing frequency at pitch 1, for turning rpm into pitch.</summary>
    public const double EngineLoopFiringFrequency = EngineDroneSound.FiringFrequency;

    private static readonly Lazy<AudioClip> siren = new(() => Make(PoliceHorn, SirenSound.Synthesize()));
    private static readonly Lazy<AudioClip> horn = new(() => Make(CarHorn, HornSound.Synthesize()));
    private static readonly Lazy<AudioClip> chime = new(() => Make(Achievo, ChimeSound.Synthesize()));
    private static readonly Lazy<AudioClip> engine = new(() => Make(EngineLoopName, EngineDroneSound.Synthesize()));

    /// <summary>Registers the siren, the horn and the reward chime under the names the game loads.</summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(PoliceHorn, Siren);
        resources.Register(CarHorn, Horn);
        resources.Register(Achievo, Chime);
    }

    public static AudioClip Siren() => siren.Value;
    public static AudioClip Horn() => horn.Value;
    public static AudioClip Chime() => chime.Value;

    /// <summary>A seamless drone to play looped on the car, its pitch and volume following the rpm and load.</summary>
    public static AudioClip EngineLoop() => engine.Value;

    private static AudioClip Make(string name, float[] samples) => AudioClip.Create(name, samples, 1, SoundSynth.Rate);
}
