/*
 * Checks where settings are kept on disk. The data directory is worked out from an environment
 * lookup and a home folder passed in as arguments, so the cases run without changing real
 * variables.
 */
using Orvan.Engine.Storage;

namespace Orvan.Engine.Tests.Storage;

public sealed class SettingsLocationTests
{
    [Theory]
    [InlineData("/data/home", "/home/ann", "/data/home/orvan-drive")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/orvan-drive")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/orvan-drive")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/orvan-drive")]
    [InlineData("/data/home", "", "/data/home/orvan-drive")]
    public void Data_directory_follows_XDG_rules(string? dataHome, string home, string expected)
    {
        // An unset, empty or relative XDG_DATA_HOME falls back to the home folder; an absolute one
        // wins and needs no home.
        string actual = SettingsLocation.DataDirectory(name => name == "XDG_DATA_HOME" ? dataHome : null, home);

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void No_home_and_no_data_home_is_refused()
    {
        // The relative value is ignored and the home is empty, so no base folder is left.
        Assert.Throws<SettingsStoreUnavailableException>(() => SettingsLocation.DataDirectory(_ => "relative", ""));
    }

    [Fact]
    public void Settings_file_lives_in_the_data_folder()
    {
        Assert.Equal("/data/home/orvan-drive/progress.db", SqliteSettingsStore.PathIn("/data/home/orvan-drive"));
        Assert.True(Path.IsPathFullyQualified(SqliteSettingsStore.DefaultDataDirectory()));
    }
}
