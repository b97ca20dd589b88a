using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>The circular arena border of each wave, on the scene's entity named "border".</summary>
/// <remarks>Completed by the arena border work.</remarks>
public sealed class Border : Behaviour
{
}
