namespace Ringfire.Game.Tests.Progression;

/// <summary>A notice as the player saw it: when it appeared, its text and its icon ("" for none).</summary>
internal readonly record struct ShownNotice(float At, string Text, string Icon);
