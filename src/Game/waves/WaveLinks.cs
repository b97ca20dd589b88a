using Ringfire.Engine;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>
/// How the wave director and the spawners reach the mission, the progression manager and the border. A link
/// registered in the world's statics takes precedence (a stand-in when the real manager is not there); otherwise the
/// live manager is used; none means the manager is absent and its calls are skipped.
/// </summary>
internal static class WaveLinks
{
    // TODO(GameManager.Instance): answer with the mission controller when no link is registered.
    public static IWaveMission? mission => World.Current?.Statics.Get<IWaveMission>();

    public static IWaveProgress? progress
    {
        get
        {
            var world = World.Current;
            if (world is null)
            {
                return null;
            }

            return world.Statics.Get<IWaveProgress>() ?? (GeneralManager.Instance is null ? null : GeneralManagerWaveProgress.Shared);
        }
    }

    // TODO(Border.SetRadius): also take the Border component once it is on main.
    public static IWaveBorder? BorderOn(Entity? entity) => entity?.GetComponent<IWaveBorder>();

    /// <summary>The selected stage: 0 tutorial, 1..100 missions, 101 survival.</summary>
    public static int StageIndex(World world)
        => GeneralManager.Instance?.getCurrentStageIndex() ?? world.Preferences.GetInt(PreferenceKeys.StageIndex, 0);
}
