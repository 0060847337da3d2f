using Orvan.Engine.InputSystem;

namespace Orvan.Engine.Tests.InputSystem;

/// <summary>A scripted device wired to an Input, stepped a frame at a time the way the frame loop does.</summary>
internal sealed class InputRig
{
    public const float FrameTime = 0.02f;

    public ScriptedInput Device { get; } = new();
    public Input Input { get; }

    public InputRig(InputMap? map = null) => Input = new Input(Device, map ?? TestControls.Create());

    public Input Step(float deltaTime = FrameTime)
    {
        Input.BeginFrame(deltaTime);
        return Input;
    }

    /// <summary>Runs that many frames and returns what the query saw in each.</summary>
    public List<T> Record<T>(int frames, Func<Input, T> query)
    {
        var seen = new List<T>();
        for (int i = 0; i < frames; i++) seen.Add(query(Step()));
        return seen;
    }
}

/// <summary>A virtual source answering from dictionaries; absent entries answer null.</summary>
internal sealed class FakeSource : IVirtualInputSource
{
    public Dictionary<string, float> Axes { get; } = new();
    public Dictionary<string, bool> Buttons { get; } = new();
    public Dictionary<KeyCode, bool> Keys { get; } = new();

    public float? GetAxis(string name) => Axes.TryGetValue(name, out float v) ? v : null;
    public bool? GetButton(string name) => Buttons.TryGetValue(name, out bool v) ? v : null;
    public bool? GetKey(KeyCode key) => Keys.TryGetValue(key, out bool v) ? v : null;
}
