using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>Plays the hit sound each time its (pooled) effect is shown.</summary>
public sealed class HitAudio : Behaviour
{
    protected override void OnEnable() => SoundManager.Instance?.sfxHit();
}
