namespace Ringfire.Engine.Persistence;

/// <summary>Where the player's profile (settings, progress) and the run state (logs) live on the desktop.</summary>
public static class ProfileLocation
{
    /// <summary>The environment variable that overrides the profile folder.</summary>
    public const string ProfileVariable = "RINGFIRE_PROFILE";

    /// <summary>The folder the game uses under the data and state homes.</summary>
    public const string FolderName = "ringfire";

    /// <summary>
    /// The profile folder: <paramref name="commandLineProfile"/> (the <c>--profile DIR</c> value) when given, then
    /// <c>RINGFIRE_PROFILE</c>, then <c>$XDG_DATA_HOME/ringfire</c>, then <c>~/.local/share/ringfire</c>.
    /// Blank values count as unset and, as the XDG rules say, so do relative XDG paths. Always a full path.
    /// </summary>
    /// <param name="commandLineProfile">The folder named on the command line, or null.</param>
    /// <param name="environment">Reads an environment variable; the process environment when null.</param>
    public static string Resolve(string? commandLineProfile, Func<string, string?>? environment = null)
    {
        var read = environment ?? Environment.GetEnvironmentVariable;
        if (TryFullPath(commandLineProfile, out var chosen) || TryFullPath(read(ProfileVariable), out chosen))
        {
            return chosen;
        }

        return UnderXdgHome(read, "XDG_DATA_HOME", Path.Combine(".local", "share"));
    }

    /// <summary>The folder for logs and other run state: <c>$XDG_STATE_HOME/ringfire</c>, else <c>~/.local/state/ringfire</c>.</summary>
    /// <param name="environment">Reads an environment variable; the process environment when null.</param>
    public static string StateFolder(Func<string, string?>? environment = null) =>
        UnderXdgHome(environment ?? Environment.GetEnvironmentVariable, "XDG_STATE_HOME", Path.Combine(".local", "state"));

    private static string UnderXdgHome(Func<string, string?> read, string variable, string defaultUnderHome)
    {
        var xdgHome = read(variable);
        if (!string.IsNullOrWhiteSpace(xdgHome) && Path.IsPathFullyQualified(xdgHome))
        {
            return Path.Combine(xdgHome, FolderName);
        }

        // Without a usable home the temp folder keeps the game running rather than writing beside the executable.
        var home = read("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathFullyQualified(home))
        {
            home = Path.GetTempPath();
        }

        return Path.Combine(home, defaultUnderHome, FolderName);
    }

    private static bool TryFullPath(string? folder, out string fullPath)
    {
        fullPath = string.Empty;
        if (string.IsNullOrWhiteSpace(folder))
        {
            return false;
        }

        try
        {
            fullPath = Path.GetFullPath(folder);
            return true;
        }
        catch (Exception failure) when (failure is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
