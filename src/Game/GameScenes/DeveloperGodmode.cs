using Ringfire.Engine;
using Ringfire.Game.Mission;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// A developer's way to fly a mission for as long as a measurement needs: the craft takes no damage. Power-ups
/// switch the craft's godmode off when they end, so it is put back every frame.
/// </summary>
public sealed class DeveloperGodmode : Behaviour
{
    protected override void Update()
    {
        if (GameManager.Instance?.playerHp is { godmode: false } craft)
        {
            craft.SetGodmode(true);
        }
    }
}
