/*
 * Shows that an effect instantiated from a MuteGameOver template keeps its volume during play and
 * drops to zero after the mission's end.
 */
using Ringfire.Engine.Audio;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class WaveEndMuteTests
{
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void An_effect_made_after_the_end_is_silent(bool ended, float volume)
    {
        var run = new MissionWorld(7);
        run.Step();
        // The end comes before the effect exists, so sounds already playing aren't covered here.
        if (ended)
        {
            run.Mission.GameOver();
        }

        var template = run.World.CreateTemplate("Boom");
        var audio = template.AddComponent<AudioSource>();
        audio.Volume = 1f;
        template.AddComponent<MuteGameOver>().myAudio = audio;
        var effect = run.World.Instantiate(template);

        Assert.Equal(volume, effect.GetComponent<AudioSource>()!.Volume);
    }
}
