namespace Orvan.Engine.InputSystem;

/// <summary>Facts about key codes that the input code needs in several places.</summary>
internal static class KeyCodes
{
    /// <summary>Every defined key code except None, in ascending order.</summary>
    public static readonly KeyCode[] All = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();

    /// <summary>One past the highest key code: the size of arrays indexed by key code.</summary>
    public static readonly int Span = (int)All[^1] + 1;

    private static readonly bool[] Defined = BuildDefined();

    public static bool IsDefined(KeyCode key) => (uint)key < (uint)Span && Defined[(int)key];

    public static void Require(KeyCode key)
    {
        if (!IsDefined(key)) throw new ArgumentOutOfRangeException(nameof(key), $"key code {(int)key} is not a key");
    }

    public static bool IsMouseButton(KeyCode key) => key >= KeyCode.Mouse0 && key <= KeyCode.Mouse6;

    public static bool IsJoystickButton(KeyCode key) => key >= KeyCode.JoystickButton0 && key <= KeyCode.JoystickButton19;

    private static bool[] BuildDefined()
    {
        var defined = new bool[Span];
        defined[(int)KeyCode.None] = true;
        foreach (KeyCode key in All) defined[(int)key] = true;
        return defined;
    }
}
