using Ringfire.Engine;

namespace Ringfire.Game.Combat;

/// <summary>A detachable part of a <see cref="Hitpoints"/> owner that breaks off once the owner has lost enough hit points.</summary>
[Serializable]
public sealed class SubGO
{
    public Entity? obj;

    /// <summary>Hit points lost, counted from the owner's maximum, at which this part breaks off.</summary>
    public int health;
}
