using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>
/// The tutorial's coach: short lines on the wave-end line that teach the turn, the gun, the stop, the dash and the
/// ring as the waves reach them, with the finger on the dash button for the dash. Every crossing of the ring is
/// called out with the crossings left, so the border never ends the tutorial unannounced. It sits on the tutorial
/// stage and stays silent anywhere else (another stage, a stage preview in the menus).
/// </summary>
public sealed class TutorialCoach : Behaviour
{
    // ---- Designer data ----

    /// <summary>Shown a moment after the first wave starts.</summary>
    public string turnHint = "TURN WITH A AND D OR THE ARROW KEYS";

    /// <summary>Shown once the first enemies are near.</summary>
    public string gunHint = "YOUR GUN FIRES BY ITSELF AT THE NEAREST ENEMY AHEAD";

    /// <summary>Shown when the second wave starts.</summary>
    public string stopHint = "HOLD BOTH TURNS TO STOP: THE GUN CHARGES";

    /// <summary>Shown when the third wave starts, with the finger on the dash button.</summary>
    public string dashHint = "PRESS SPACE TO DASH THROUGH DANGER";

    /// <summary>Shown when the last wave starts.</summary>
    public string lastWaveHint = "CLEAR THE LAST WAVE TO FINISH";

    /// <summary>Shown at each crossing of the ring, before the crossings left.</summary>
    public string borderHint = "STAY INSIDE THE RING! CROSSINGS LEFT: ";

    /// <summary>Seconds after the first wave's start before the turn hint, and after it before the gun hint.</summary>
    public float firstHintDelay = 1.5f;

    public float gunHintDelay = 6f;

    /// <summary>Seconds a hint stays up.</summary>
    public float hintSeconds = 5f;

    // ---- Runtime state ----

    [NonSerialized] public int hintedWave;
    [NonSerialized] public bool turnHinted;
    [NonSerialized] public bool gunHinted;
    [NonSerialized] public bool wasOutside;

    private float _firstWaveAt = -1f;

    protected override void OnEnable()
    {
        hintedWave = 0;
        turnHinted = false;
        gunHinted = false;
        wasOutside = false;
        _firstWaveAt = -1f;
    }

    protected override void Update()
    {
        var mission = GameManager.Instance;
        if (mission is null || mission.stageID != 0 || !mission.wavesStarted || mission.gameOver)
        {
            return;
        }

        var now = World.Clock.Time;
        var wave = mission.currentWave;
        if (_firstWaveAt < 0f)
        {
            _firstWaveAt = now;
        }

        if (mission.crossedTheLine && !wasOutside)
        {
            var left = Math.Max(mission.maxTimesLineCanBeCrossed - mission.timesLineCrossed, 0);
            Say(mission, borderHint + left);
        }

        wasOutside = mission.crossedTheLine;
        if (!turnHinted && now >= _firstWaveAt + firstHintDelay)
        {
            turnHinted = true;
            Say(mission, turnHint);
        }
        else if (turnHinted && !gunHinted && now >= _firstWaveAt + firstHintDelay + gunHintDelay)
        {
            gunHinted = true;
            Say(mission, gunHint);
        }

        if (wave <= hintedWave)
        {
            return;
        }

        hintedWave = wave;
        if (wave == 2)
        {
            Say(mission, stopHint);
        }
        else if (wave == 3)
        {
            Say(mission, dashHint);
            mission.HUDNapit?.TutorializeDash();
        }
        else if (wave >= 4 && wave == mission.totalWaves)
        {
            Say(mission, lastWaveHint);
        }
    }

    private void Say(GameManager mission, string line)
    {
        mission.WriteWaveEndInfo(line);
        mission.waveEndInfoTimer = World.Clock.Time + hintSeconds;
    }
}
