/*
 * Pins down how CommandLine.Parse turns arguments into options and how it refuses bad ones. Good
 * input is checked field by field. Bad input must throw a CommandLineException whose message names
 * the problem, and switches must default to off and appear in the usage text.
 */
using Orvan.Desktop.Cli;

namespace Orvan.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = CommandLine.Parse(["--scene", "Level 2", "--frames", "120", "--screenshot", "out/a.png",
            "--data-dir", "/tmp/x", "--seed", "4000000000", "--no-vsync", "--hour", "22.5"]);
        Assert.Equal("Level 2", o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal("/tmp/x", o.DataDirectory);
        // The seed accepts the unsigned 32-bit range too and keeps the bits: 4000000000 wraps to
        // 4000000000 - 4294967296 = -294967296.
        Assert.Equal(unchecked((int)4000000000u), o.Seed);
        Assert.False(o.VSync);
        Assert.Equal(22.5f, o.Hour);
        // VSync is on unless --no-vsync is given.
        Assert.True(CommandLine.Parse([]).VSync);
    }

    [Theory]
    [InlineData(new[] { "--frobnicate" }, "unknown option --frobnicate")]
    [InlineData(new[] { "stray" }, "unexpected argument \"stray\"")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "not \"ten\"")]
    [InlineData(new[] { "--frames", "-5" }, "not \"-5\"")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed wants a 32-bit integer")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed wants a 32-bit integer")]
    [InlineData(new[] { "--hour", "25" }, "--hour wants an hour from 0 to 24")]
    [InlineData(new[] { "--hour", "-1" }, "--hour wants an hour from 0 to 24")]
    [InlineData(new[] { "--scene", "--frames", "3" }, "--scene needs a value")]
    [InlineData(new[] { "--screenshot", "a.png" }, "needs --frames")]
    public void Bad_input_is_an_error_that_says_what_is_wrong(string[] args, string expected)
    {
        // An option name after --scene counts as a missing value, not as a scene called
        // "--frames". A negative number such as -5 or -1 is still taken as the value and refused
        // by the option's own check.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Analytics_ads_fail_and_verbose_are_switches_listed_in_the_help()
    {
        var o = CommandLine.Parse(["--analytics", "--data-dir", "/tmp/x", "--ads-fail", "--verbose"]);
        Assert.True(o.PrintAnalytics);
        Assert.True(o.AdsFail);
        Assert.True(o.Verbose);
        Assert.Equal("/tmp/x", o.DataDirectory);
        var none = CommandLine.Parse([]);
        Assert.False(none.PrintAnalytics || none.AdsFail || none.Verbose);
        Assert.Contains("--analytics", CommandLine.Usage);
        Assert.Contains("--verbose", CommandLine.Usage);
        Assert.Contains("--ads-fail", CommandLine.Usage);
        // A switch takes no value, so "yes" is left over as a stray argument and refused.
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--analytics", "yes"]));
    }
}
