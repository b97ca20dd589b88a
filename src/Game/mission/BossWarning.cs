using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Mission;

/// <summary>
/// Flashes a warning on the HUD for a few seconds whenever a new boss joins the fight, so its first volley never comes
/// unannounced.
/// </summary>
public sealed class BossWarning : Behaviour
{
    public const string WarningText = "WARNING\nBOSS APPROACHING";

    public Text? myText;

    /// <summary>How long the warning stays.</summary>
    public float duration = 3f;

    /// <summary>Seconds of each flash, lit then dark.</summary>
    public float blink = 0.25f;

    [NonSerialized] public float hideAt;

    private Entity? _announced;

    protected override void Start()
    {
        myText ??= GetComponent<Text>();
        if (myText is not null)
        {
            myText.Content = "";
        }
    }

    protected override void Update()
    {
        if (myText is null || GameManager.Instance is not { } mission)
        {
            return;
        }

        var now = World.Clock.Time;
        var boss = mission.boss;
        if (boss is { IsDestroyed: false } && !ReferenceEquals(boss, _announced))
        {
            _announced = boss;
            hideAt = now + duration;
        }

        if (mission.gameOver || now >= hideAt)
        {
            myText.Content = "";
            return;
        }

        var lit = ((int)((hideAt - now) / blink) & 1) == 0;
        myText.Content = WarningText;
        myText.Color = lit ? new Color(1f, 0.2f, 0.15f) : new Color(1f, 0.85f, 0.2f);
    }
}
