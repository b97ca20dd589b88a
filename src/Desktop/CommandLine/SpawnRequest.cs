namespace Ringfire.Desktop.CommandLine;

/// <summary>One <c>--spawn</c>: a template name and how many of it.</summary>
internal readonly record struct SpawnRequest(string Template, int Count);
