namespace Ringfire.Desktop.Headless;

/// <summary>One stage of a campaign run: <paramref name="SeasonId"/> 0 or 1, the stage index, and the --seed to fly it with.</summary>
internal readonly record struct CampaignJob(int SeasonId, int Stage, long Seed);
