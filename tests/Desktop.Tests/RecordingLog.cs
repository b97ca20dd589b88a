/*
 * Keeps log messages in one list in call order, each prefixed with its level.
 */
namespace Ringfire.Desktop.Tests;

internal sealed class RecordingLog : ILog
{
    public List<string> Lines { get; } = [];

    public void Info(string message) => Lines.Add($"info {message}");

    public void Warn(string message) => Lines.Add($"warn {message}");

    public void Error(string message) => Lines.Add($"error {message}");
}
