namespace Ringfire.Game.GameScenes;

/// <summary>
/// A start straight into a mission, as the desktop's <c>--stage</c>, <c>--season</c>, <c>--vehicle</c> and
/// <c>--dev-win</c> ask for. Whatever is left out keeps the saved choice. Only the first mission starts on the
/// stage and season asked for; retries and later missions follow the menus.
/// </summary>
/// <param name="StageIndex">0 the tutorial, 1 to 100 a mission, 101 survival.</param>
/// <param name="SeasonID">0 the first season, 1 the second.</param>
/// <param name="VehicleId">The craft's vehicle name or template name, e.g. "ZarvLight1".</param>
/// <param name="QuickWin">Every mission is won <see cref="DeveloperQuickWin.WinAfterSeconds"/> after it starts, to look at what follows a win.</param>
/// <param name="Godmode">The craft takes no damage in any mission (<see cref="DeveloperGodmode"/>), for long headless runs.</param>
public sealed record DeveloperStart(int? StageIndex = null, int? SeasonID = null, string? VehicleId = null, bool QuickWin = false, bool Godmode = false);
