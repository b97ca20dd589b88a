namespace Ringfire.Engine.Content;

/// <summary>Content could not be bound; the message lists every problem in <c>file(line,col): message</c> form.</summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the exception for a list of problems.</summary>
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
    {
        Errors = [.. errors];
    }

    /// <summary>The problems that stopped loading.</summary>
    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors)
        => $"Content could not be loaded ({errors.Count} {(errors.Count == 1 ? "problem" : "problems")}):"
           + Environment.NewLine + string.Join(Environment.NewLine, errors);
}
