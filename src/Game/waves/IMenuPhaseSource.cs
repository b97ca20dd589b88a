namespace Ringfire.Game.Waves;

/// <summary>Whatever holds the menu phase; registered in the world's statics.</summary>
internal interface IMenuPhaseSource
{
    bool isGamePhase();
}
