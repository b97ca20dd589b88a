using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>Sits in every menu scene, so whichever menu opens first starts the menu music and the others carry it on.</summary>
public sealed class MenuMusic : Behaviour
{
    protected override void Start() => SoundManager.Instance?.PlayMenuMusic();
}
