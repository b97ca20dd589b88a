namespace Ringfire.Desktop;

/// <summary>Which of the craft's shot pools the heavy scene keeps out.</summary>
internal enum HeavyLoad
{
    /// <summary>Every kind at once: more than any play can make, the bound above everything else.</summary>
    EveryShotKind,

    /// <summary>The plain gun, the missiles and one power-up weapon: as much as the craft can fire at once.</summary>
    OneWeapon,
}
