/*
 * Gives tests the path of the content folder, resolved once in a static initialiser.
 */
namespace Ringfire.Game.Tests;

/// <summary>The repository's content folder, found by walking up from the test output.</summary>
internal static class RepositoryContent
{
    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Requiring the catalogues subfolder keeps the search from stopping at an unrelated
            // folder named content, such as one in the build output.
            if (Directory.Exists(Path.Combine(candidate, "catalogues")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
