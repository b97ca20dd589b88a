/*
 * Checks how ProfileLocation picks the profile and state folders from a command line value and
 * environment variables. The variables come through the Environment helper, a lookup over a fixed
 * list, so the results do not depend on what is set on the machine running the tests. Only the
 * current folder and the temp folder are taken from the real system.
 */
using Ringfire.Engine.Persistence;

namespace Ringfire.Engine.Tests.Persistence;

public class ProfileLocationTests
{
    /// <summary>
    /// Empty or blank values count as unset, and a relative data home is passed over in favour of
    /// the home folder. The last row shows that ".." is folded away in the result.
    /// </summary>
    [Theory]
    // command line, profile variable, data home, home, expected
    [InlineData("/games/cmd", "/games/env", "/xdg/data", "/home/pilot", "/games/cmd")]
    [InlineData(null, "/games/env", "/xdg/data", "/home/pilot", "/games/env")]
    [InlineData(null, null, "/xdg/data", "/home/pilot", "/xdg/data/ringfire")]
    [InlineData(null, null, null, "/home/pilot", "/home/pilot/.local/share/ringfire")]
    [InlineData("", "  ", "", "/home/pilot", "/home/pilot/.local/share/ringfire")]
    [InlineData(null, null, "relative/data", "/home/pilot", "/home/pilot/.local/share/ringfire")]
    [InlineData("/games/cmd/../other", null, null, "/home/pilot", "/games/other")]
    public void Profile_folder_follows_the_order_of_overrides(string? commandLine, string? profileVariable, string? dataHome, string? home, string expected)
    {
        var environment = Environment(("RINGFIRE_PROFILE", profileVariable), ("XDG_DATA_HOME", dataHome), ("HOME", home));

        Assert.Equal(expected, ProfileLocation.Resolve(commandLine, environment));
    }

    [Fact]
    public void A_relative_profile_is_taken_from_the_current_folder()
    {
        var resolved = ProfileLocation.Resolve("saves", Environment(("HOME", "/home/pilot")));

        // The System prefix is needed because the helper method below hides the Environment class
        // inside this test class.
        Assert.Equal(Path.Combine(System.Environment.CurrentDirectory, "saves"), resolved);
    }

    [Fact]
    public void Without_any_home_the_profile_goes_to_the_temp_folder()
    {
        var resolved = ProfileLocation.Resolve(null, Environment());

        Assert.Equal(Path.Combine(Path.GetTempPath(), ".local", "share", "ringfire"), resolved);
    }

    [Theory]
    [InlineData("/xdg/state", "/home/pilot", "/xdg/state/ringfire")]
    [InlineData(null, "/home/pilot", "/home/pilot/.local/state/ringfire")]
    [InlineData("state", "/home/pilot", "/home/pilot/.local/state/ringfire")]
    public void State_folder_follows_the_state_home(string? stateHome, string? home, string expected)
    {
        Assert.Equal(expected, ProfileLocation.StateFolder(Environment(("XDG_STATE_HOME", stateHome), ("HOME", home))));
    }

    /// <summary>
    /// When no name matches, FirstOrDefault returns a tuple of nulls, so an unlisted variable reads
    /// as null, like an unset one.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string? Value)[] variables) =>
        name => variables.FirstOrDefault(variable => variable.Name == name).Value;
}
