/*
 * Rejects null or blank names and returns others unchanged, untrimmed, so constructors can check
 * and assign together.
 */
namespace Orvan.Engine.InputSystem;

internal static class InputNames
{
    public static string Require(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("an input name cannot be blank", nameof(name));
        return name;
    }
}
