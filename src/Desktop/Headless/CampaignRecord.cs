/*
 * Carries the result of one stage flown with one seed and writes it as a JSON object whose fields
 * come in a fixed order. WriteTo only adds that object to the caller's writer; flushing, disposal
 * and the line break between records stay with the caller.
 */
using System.Globalization;
using System.Text.Json;

namespace Ringfire.Desktop.Headless;

/// <summary>How one stage and seed of a campaign went: one JSON object a line in the campaign's report.</summary>
internal sealed record CampaignRecord(
    CampaignJob Job,
    string? Template,
    MissionOutcome Outcome,
    int Wave,
    int TotalWaves,
    int Kills,
    int PowerupsUsed,
    double GameSeconds,
    int Errors,
    string? FirstError)
{
    /// <summary>
    /// SeasonId counts from 0 but reports count from 1, so SeasonId 0 gives 1.
    /// </summary>
    public int Season => Job.SeasonId + 1;

    public void WriteTo(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("stage", Job.Stage);
        json.WriteNumber("season", Season);
        json.WriteString("template", Template);
        json.WriteNumber("seed", Job.Seed);
        json.WriteString("outcome", RunReport.OutcomeName(Outcome));
        json.WriteNumber("wave", Wave);
        json.WriteNumber("totalWaves", TotalWaves);
        json.WriteNumber("kills", Kills);
        json.WriteNumber("powerupsUsed", PowerupsUsed);
        json.WritePropertyName("gameSeconds");
        // Raw text keeps at least one decimal and at most three: 90 becomes 90.0.
        json.WriteRawValue(GameSeconds.ToString("0.0##", CultureInfo.InvariantCulture));
        json.WriteNumber("errors", Errors);
        json.WriteString("firstError", FirstError);
        json.WriteEndObject();
    }
}
