using Ringfire.Engine.Diagnostics;

namespace Ringfire.Game.Common;

/// <summary>
/// The one wording of the error a scene or a template wired wrongly gets, so a designer finds every such fault by
/// the same words in the log: "broken setup on <c>where</c>:" in red, then what is missing.
/// </summary>
public static class BrokenSetup
{
    /// <summary>The log line as written, rich-text colour tags included.</summary>
    public static string Message(string where, string what) => "<color=#ff0000>broken setup on " + where + ":</color> " + what;

    /// <summary>Logs <see cref="Message"/> as an error.</summary>
    public static void BrokenSetupError(this EngineLog log, string where, string what) => log.Error(Message(where, what));

    /// <summary>Logs <see cref="Message"/> as a warning, for a fault the game plays on through unchanged.</summary>
    public static void BrokenSetupWarning(this EngineLog log, string where, string what) => log.Warning(Message(where, what));
}
