namespace Ringfire.Desktop.Hosting;

/// <summary>What the host reads from its process: environment variables, the two output streams and where it is installed.</summary>
/// <remarks>Kept apart from <see cref="Environment"/> and <see cref="Console"/> so start-up paths can be tested in-process.</remarks>
internal sealed class HostEnvironment(Func<string, string?> getVariable, TextWriter output, TextWriter error, string? installFolder = null)
{
    public TextWriter Output { get; } = output;

    public TextWriter Error { get; } = error;

    /// <summary>The folder holding <c>content/</c> and <c>assets/</c>: the executable's own unless a test points elsewhere.</summary>
    public string InstallFolder { get; } = installFolder ?? AppContext.BaseDirectory;

    public string ContentFolder => Path.Combine(InstallFolder, "content");

    public string AssetsFolder => Path.Combine(InstallFolder, "assets");

    public static HostEnvironment FromProcess() => new(Environment.GetEnvironmentVariable, Console.Out, Console.Error);

    /// <summary>The variable's value, or null when it is unset or empty.</summary>
    public string? Variable(string name)
    {
        var value = getVariable(name);
        return string.IsNullOrEmpty(value) ? null : value;
    }
}
