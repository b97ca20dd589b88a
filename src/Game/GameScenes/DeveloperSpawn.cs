namespace Ringfire.Game.GameScenes;

/// <summary>One <c>--spawn TEMPLATE[xN]</c> of the command line: clone <paramref name="Template"/> <paramref name="Count"/> times.</summary>
/// <param name="Template">A template name; the case is forgiven.</param>
/// <param name="Count">How many clones; less than 1 spawns none.</param>
public readonly record struct DeveloperSpawn(string Template, int Count);
