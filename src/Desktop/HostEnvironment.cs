namespace Ringfire.Desktop;

/// <summary>What the host reads from its process: environment variables and the two output streams.</summary>
/// <remarks>Kept apart from <see cref="Environment"/> and <see cref="Console"/> so start-up paths can be tested in-process.</remarks>
internal sealed class HostEnvironment(Func<string, string?> getVariable, TextWriter output, TextWriter error)
{
    public TextWriter Output { get; } = output;

    public TextWriter Error { get; } = error;

    public static HostEnvironment FromProcess() => new(Environment.GetEnvironmentVariable, Console.Out, Console.Error);

    /// <summary>The variable's value, or null when it is unset or empty.</summary>
    public string? Variable(string name)
    {
        var value = getVariable(name);
        return string.IsNullOrEmpty(value) ? null : value;
    }
}
