namespace Ringfire.Game.GameScenes;

/// <summary>
/// A start straight into a mission, as the desktop's <c>--stage</c>, <c>--season</c> and <c>--vehicle</c> ask for.
/// Whatever is left out keeps the saved choice.
/// </summary>
/// <param name="StageIndex">0 the tutorial, 1 to 100 a mission, 101 survival.</param>
/// <param name="SeasonID">0 the first season, 1 the second.</param>
/// <param name="VehicleId">The craft's vehicle name or template name, e.g. "ZarvLight1".</param>
public sealed record DeveloperStart(int? StageIndex = null, int? SeasonID = null, string? VehicleId = null);
