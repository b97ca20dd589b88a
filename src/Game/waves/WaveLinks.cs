using Ringfire.Engine;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>
/// How the wave director and the spawners reach the mission and the border. A link registered in the world's
/// statics takes precedence (a stand-in while the real one lacks calls); otherwise the live mission controller is
/// used; none means there is no mission and its calls are skipped.
/// </summary>
internal static class WaveLinks
{
    public static IWaveMission? mission
    {
        get
        {
            var world = World.Current;
            if (world is null)
            {
                return null;
            }

            return world.Statics.Get<IWaveMission>() ?? (GameManager.Instance is null ? null : GameManagerWaveMission.Shared);
        }
    }

    public static IWaveBorder? BorderOn(Entity? entity)
    {
        if (entity?.GetComponent<IWaveBorder>() is { } link)
        {
            return link;
        }

        return entity?.GetComponent<Border>() is { } border ? new BorderWaveLink(border) : null;
    }

    /// <summary>The selected stage: 0 tutorial, 1..100 missions, 101 survival.</summary>
    public static int StageIndex(World world)
        => GeneralManager.Instance?.getCurrentStageIndex() ?? world.Preferences.GetInt(PreferenceKeys.StageIndex, 0);
}
