namespace Ringfire.Game.Combat;

/// <summary>The layer numbers hazards sweep and pull by.</summary>
public static class CombatLayers
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int PlayerBullet = 10;
    public const int EnemyBullet = 11;
}
