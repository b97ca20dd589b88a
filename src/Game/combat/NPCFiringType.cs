namespace Ringfire.Game.Combat;

/// <summary>When a gun mounted on an enemy may shoot.</summary>
public enum NPCFiringType
{
    /// <summary>Only while the carrying enemy is close to the craft.</summary>
    onCloseDistance = 0,

    /// <summary>Whenever it is loaded.</summary>
    always = 1,
}
