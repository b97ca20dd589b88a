using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Progression;

/// <summary>Says whether the enemies follow the craft, the developer's switch for trying movement alone.</summary>
public sealed class DebugTextEnemyFollow : Behaviour
{
    public const string Caption = "ENEMIES\nFOLLOW:\n";

    public Text? myText;

    private bool? _shown;

    protected override void Update()
    {
        var follow = ZarvSettings.enemyFollowPlayer;
        if (myText is not null && _shown != follow)
        {
            _shown = follow;
            myText.Content = Caption + (follow ? "True" : "False");
        }
    }

    public static void Toggle() => ZarvSettings.enemyFollowPlayer = !ZarvSettings.enemyFollowPlayer;
}
