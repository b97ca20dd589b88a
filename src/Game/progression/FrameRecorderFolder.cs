namespace Ringfire.Game.Progression;

/// <summary>
/// Where the frame recorder may write: a folder directly inside the profile, named by a plain folder name. A name
/// that is empty, rooted, or holds a separator or "..", would leave the profile and is refused.
/// </summary>
public static class FrameRecorderFolder
{
    /// <summary>
    /// The first of <paramref name="name"/>, name1, name2 … that does not exist under <paramref name="profile"/>;
    /// null with <paramref name="problem"/> set when the name would leave the profile.
    /// </summary>
    public static string? Choose(string profile, string name, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || Path.IsPathRooted(name)
            || name.IndexOfAny([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar, ':']) >= 0
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            problem = $"frame recorder: folder name \"{name}\" would leave the profile; nothing is recorded";
            return null;
        }

        var root = Path.GetFullPath(profile);
        var candidate = Path.Combine(root, name);
        for (var n = 1; Directory.Exists(candidate) || File.Exists(candidate); n++)
        {
            candidate = Path.Combine(root, name + n);
        }

        return candidate;
    }

    /// <summary>The file of frame <paramref name="frame"/>: "shot 0007.png" and on.</summary>
    public static string ShotPath(string folder, int frame)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/shot {1:D04}.png", folder, frame);
}
