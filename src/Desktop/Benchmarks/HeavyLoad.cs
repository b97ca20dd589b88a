namespace Ringfire.Desktop.Benchmarks;

/// <summary>Which of the craft's shot pools the heavy scene keeps out.</summary>
internal enum HeavyLoad
{
    /// <summary>Every kind at once: more than any play can make, the bound above everything else.</summary>
    EveryShotKind,

    /// <summary>The costliest weapon with the missiles, homing and charged shots: as much as play can put out at once.</summary>
    OneWeapon,
}
