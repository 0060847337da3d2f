using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Game.Content.Sounds;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Vehicle;

/// <summary>
/// The car's engine note: a looping drone whose pitch follows the rpm (a four-cylinder fires
/// twice per turn) and whose loudness follows the throttle, so load can be heard.
/// </summary>
public sealed class EngineSound : Behaviour
{
    public float cylinders = 4;
    public float idleVolume = 0.28f;
    public float loadVolume = 0.5f;
    public float response = 8f;

    private Drivetrain? drivetrain;
    private AudioSource? source;
    private float load;

    protected override void Start()
    {
        drivetrain = GetComponentInParent<Drivetrain>();
        source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.Group = AudioGroup.Engine;
        source.Clip = GameSounds.EngineLoop();
        source.Loop = true;
        source.Volume = idleVolume;
        source.Play();
    }

    protected override void Update()
    {
        if (drivetrain == null || source == null) return;
        float firing = drivetrain.rpm / 60f * cylinders / 2f;
        source.Pitch = Math.Clamp(firing / (float)GameSounds.EngineLoopFiringFrequency, 0.2f, AudioSource.MaxPitch);
        float k = 1f - MathF.Exp(-response * Time.UnscaledDeltaTime);
        load += (Math.Clamp(drivetrain.throttle, 0f, 1f) - load) * k;
        source.Volume = drivetrain.engineRunning ? idleVolume + loadVolume * load : 0f;
    }
}
