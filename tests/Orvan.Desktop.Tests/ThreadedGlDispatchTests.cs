using Orvan.Desktop.Hosting;

namespace Orvan.Desktop.Tests;

public class ThreadedGlDispatchTests
{
    [Theory]
    [InlineData(true, true, null, "true")]     // drawing on the processor: the driver gets a thread
    [InlineData(true, true, "", "true")]
    [InlineData(true, true, "false", null)]    // the player's choice stands
    [InlineData(true, true, "true", null)]
    [InlineData(true, false, null, null)]      // a graphics card: left as the driver has it
    [InlineData(false, true, null, null)]      // not Linux: no Mesa to ask
    public void Asks_for_the_driver_thread_only_on_the_processor_and_never_over_the_players_value(
        bool linux, bool software, string? playerValue, string? expected)
        => Assert.Equal(expected, ThreadedGlDispatch.ValueToSet(linux, software, playerValue));
}
