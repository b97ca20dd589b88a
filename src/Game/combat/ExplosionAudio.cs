using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>Plays the explosion sound each time its (pooled) effect is shown.</summary>
public sealed class ExplosionAudio : Behaviour
{
    protected override void OnEnable() => SoundManager.Instance?.sfxExplosion();
}
