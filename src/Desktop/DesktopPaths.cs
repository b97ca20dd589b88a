namespace Ringfire.Desktop;

/// <summary>Where progress and logs live, following the XDG base directory rules.</summary>
internal static class DesktopPaths
{
    public const string AppFolder = "ringfire";
    public const string LogFileName = "ringfire.log";

    /// <summary>--profile, then RINGFIRE_PROFILE, then the XDG data folder; null when there is no home to fall back on.</summary>
    public static string? ProfileDirectory(string? profileOption, HostEnvironment environment)
    {
        if (!string.IsNullOrEmpty(profileOption))
        {
            return Path.GetFullPath(profileOption);
        }

        var fromEnvironment = environment.Variable("RINGFIRE_PROFILE");
        if (fromEnvironment is not null)
        {
            return Path.GetFullPath(fromEnvironment);
        }

        return XdgFolder(environment, "XDG_DATA_HOME", Path.Combine(".local", "share"));
    }

    public static string? LogFile(HostEnvironment environment)
    {
        var folder = XdgFolder(environment, "XDG_STATE_HOME", Path.Combine(".local", "state"));
        return folder is null ? null : Path.Combine(folder, LogFileName);
    }

    // The XDG rules say a relative value is invalid and must be ignored.
    private static string? XdgFolder(HostEnvironment environment, string variable, string homeRelative)
    {
        var root = environment.Variable(variable);
        if (root is not null && Path.IsPathRooted(root))
        {
            return Path.Combine(root, AppFolder);
        }

        var home = environment.Variable("HOME");
        return home is null ? null : Path.Combine(home, homeRelative, AppFolder);
    }
}
