namespace Ringfire.Engine.Content;

/// <summary>A registered parser for one type; <see cref="Expected"/> completes "expected ..." when it rejects text.</summary>
internal sealed record ScalarConverter(Func<string, object?> Parse, string Expected);
