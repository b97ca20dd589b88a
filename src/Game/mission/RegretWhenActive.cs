using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>Marks the power-up that does nothing at all: the joke is that it was used.</summary>
public sealed class RegretWhenActive : Behaviour
{
}
