/*
 * Checks which folders DesktopPaths picks for the profile and the log file, given an option and a
 * set of environment variables. The variables are handed over through TestEnvironment, and the
 * paths are only compared as text, so the folders named here need not exist.
 */
namespace Ringfire.Desktop.Tests;

public sealed class DesktopPathsTests
{
    /// <summary>
    /// Sources are tried from the most to the least specific. The option and RINGFIRE_PROFILE are
    /// taken as they stand, while "ringfire" is appended below XDG_DATA_HOME. A relative
    /// XDG_DATA_HOME is passed over in favour of the default below HOME.
    /// </summary>
    public static TheoryData<string?, string, string, string, string?> Profiles => new()
    {
        // --profile, RINGFIRE_PROFILE, XDG_DATA_HOME, HOME; expected
        { null, "", "", "/home/pilot", "/home/pilot/.local/share/ringfire" },
        { null, "", "/data", "/home/pilot", "/data/ringfire" },
        { null, "", "relative/data", "/home/pilot", "/home/pilot/.local/share/ringfire" },
        { null, "/profiles/env", "/data", "/home/pilot", "/profiles/env" },
        { "/profiles/option", "/profiles/env", "/data", "/home/pilot", "/profiles/option" },
        { null, "", "", "", null },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void The_profile_folder_follows_option_then_variable_then_xdg(
        string? option, string ringfireProfile, string xdgDataHome, string home, string? expected)
    {
        var env = new TestEnvironment(("RINGFIRE_PROFILE", ringfireProfile), ("XDG_DATA_HOME", xdgDataHome), ("HOME", home));

        Assert.Equal(expected, DesktopPaths.ProfileDirectory(option, env.Host));
    }

    [Fact]
    public void A_relative_profile_option_is_made_absolute_from_the_working_folder()
    {
        var env = new TestEnvironment(("HOME", "/home/pilot"));

        // The expected path is worked out at run time, so the test holds in whatever folder it is
        // started from.
        Assert.Equal(Path.GetFullPath("saves"), DesktopPaths.ProfileDirectory("saves", env.Host));
    }

    /// <summary>
    /// The third row shows that a relative XDG_STATE_HOME is ignored just as a relative data folder
    /// is.
    /// </summary>
    public static TheoryData<string, string, string?> Logs => new()
    {
        { "/state", "/home/pilot", "/state/ringfire/ringfire.log" },
        { "", "/home/pilot", "/home/pilot/.local/state/ringfire/ringfire.log" },
        { "state", "/home/pilot", "/home/pilot/.local/state/ringfire/ringfire.log" },
        { "", "", null },
    };

    [Theory]
    [MemberData(nameof(Logs))]
    public void The_log_file_lives_in_the_xdg_state_folder(string xdgStateHome, string home, string? expected)
    {
        var env = new TestEnvironment(("XDG_STATE_HOME", xdgStateHome), ("HOME", home));

        Assert.Equal(expected, DesktopPaths.LogFile(env.Host));
    }
}
