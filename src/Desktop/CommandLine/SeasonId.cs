/*
 * Season choice; a campaign flies both seasons unless it is One or Two.
 */
namespace Ringfire.Desktop.CommandLine;

internal enum SeasonId
{
    One,
    Two,
    Tutorial,
    Survival,
}
