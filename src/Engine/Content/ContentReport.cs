namespace Ringfire.Engine.Content;

/// <summary>
/// The problems found while loading content, ordered by file, line and column. Loading never throws for bad
/// content; the start-up path calls <see cref="ThrowIfFailed"/> to stop with every problem listed.
/// </summary>
public sealed class ContentReport
{
    private readonly List<ContentError> _errors = [];
    private readonly HashSet<ContentError> _seen = [];

    /// <summary>True when nothing went wrong.</summary>
    public bool Ok => _errors.Count == 0;

    /// <summary>Every problem, ordered by file (ordinal), line and column; each distinct problem once.</summary>
    public IReadOnlyList<ContentError> Errors => _errors;

    /// <summary>Adds a problem; game-side validation of loaded content may report through the same channel.</summary>
    public void Add(ContentError error)
    {
        // A base template's fields are bound again for every template deriving from it; say each thing once.
        if (!_seen.Add(error))
        {
            return;
        }

        var index = _errors.Count;
        while (index > 0 && Compare(_errors[index - 1], error) > 0)
        {
            index--;
        }

        _errors.Insert(index, error);
    }

    /// <summary>Throws a <see cref="ContentException"/> listing every problem when there are any.</summary>
    public void ThrowIfFailed()
    {
        if (!Ok)
        {
            throw new ContentException(_errors);
        }
    }

    /// <summary>One problem per line in <c>file(line,col): message</c> form.</summary>
    public override string ToString() => Ok ? "no content problems" : string.Join(Environment.NewLine, _errors);

    internal void Add(SourceNode at, string message) => Add(new ContentError(at.File, at.Line, at.Column, message));

    internal void AddAtStart(string file, string message) => Add(new ContentError(file, 1, 1, message));

    private static int Compare(ContentError a, ContentError b)
    {
        var byFile = string.CompareOrdinal(a.File, b.File);
        if (byFile != 0)
        {
            return byFile;
        }

        return a.Line != b.Line ? a.Line.CompareTo(b.Line) : a.Column.CompareTo(b.Column);
    }
}
