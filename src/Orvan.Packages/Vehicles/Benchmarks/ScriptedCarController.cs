namespace Orvan.Packages.Vehicles.Benchmarks;

/// <summary>
/// A car controller whose commands are plain fields, for tests, benchmarks and AI drivers that
/// set intents directly. Counts how often the base asked for input.
/// </summary>
public class ScriptedCarController : CarController
{
    public float throttleCommand, brakeCommand, steerCommand, handbrakeCommand, clutchCommand;
    public bool startEngineCommand;
    /// <summary>Gear to ask for; null keeps the drivetrain's current gear.</summary>
    public int? gearCommand;

    /// <summary>How many times GetInput ran.</summary>
    public int InputCalls { get; private set; }
    /// <summary>The frame of each GetInput call, last first (for once-per-frame checks).</summary>
    public int LastInputFrame { get; private set; } = -1;
    public int CallsInOneFrame { get; private set; }

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput,
        out float handbrakeInput, out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        InputCalls++;
        int frame = Time.FrameCount;
        CallsInOneFrame = frame == LastInputFrame ? CallsInOneFrame + 1 : 1;
        LastInputFrame = frame;
        throttleInput = throttleCommand;
        brakeInput = brakeCommand;
        steerInput = steerCommand;
        handbrakeInput = handbrakeCommand;
        clutchInput = clutchCommand;
        startEngineInput = startEngineCommand;
        targetGear = gearCommand ?? drivetrain?.gear ?? 1;
    }
}
