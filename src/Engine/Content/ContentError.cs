namespace Ringfire.Engine.Content;

/// <summary>One problem found in a content file, at the line and column (both from 1) where it starts.</summary>
/// <param name="File">The file as it was named to the loader.</param>
/// <param name="Line">Line of the offending node, from 1.</param>
/// <param name="Column">Column of the offending node, from 1.</param>
/// <param name="Message">What was wrong and what was expected.</param>
public sealed record ContentError(string File, int Line, int Column, string Message)
{
    /// <summary>The compiler-style form <c>file(line,col): message</c> that editors can jump to.</summary>
    public override string ToString() => $"{File}({Line},{Column}): {Message}";
}
