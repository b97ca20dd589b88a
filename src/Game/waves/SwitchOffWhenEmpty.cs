using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>
/// On a holder whose children are the enemies (a flank wing): once none of them is active any more, the holder
/// switches itself off, so that the wave's recycler can place it again instead of keeping an empty shell.
/// </summary>
public sealed class SwitchOffWhenEmpty : Behaviour
{
    protected override void LateUpdate()
    {
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i).Entity.ActiveSelf)
            {
                return;
            }
        }

        Entity.SetActive(false);
    }
}
