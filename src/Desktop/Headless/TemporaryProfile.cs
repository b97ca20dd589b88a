namespace Ringfire.Desktop.Headless;

/// <summary>A fresh, empty profile folder for one run, deleted with everything in it when the run is over.</summary>
internal sealed class TemporaryProfile : IDisposable
{
    private TemporaryProfile(string folder) => Folder = folder;

    public string Folder { get; }

    public static TemporaryProfile Create() => new(Directory.CreateTempSubdirectory("ringfire-profile-").FullName);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover folder in the temporary area harms nothing; the run's result stands.
        }
    }
}
