using Ringfire.Engine;
using Ringfire.Engine.Audio;

namespace Ringfire.Game.Mission;

/// <summary>Effects created after the mission's end stay silent, so the result screen is not drowned out.</summary>
public sealed class MuteGameOver : Behaviour
{
    public AudioSource? myAudio;

    protected override void Awake()
    {
        if (myAudio is not null && GameManager.Instance is { gameOver: true })
        {
            myAudio.Volume = 0f;
        }
    }
}
