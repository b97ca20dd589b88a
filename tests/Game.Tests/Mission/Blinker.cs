using Ringfire.Engine;

namespace Ringfire.Game.Tests.Mission;

/// <summary>Stands in for the craft's blinking effect: only its enabled switch matters here.</summary>
internal sealed class Blinker : Behaviour
{
}
